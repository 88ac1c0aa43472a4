namespace KickDuel.Platform;

/// <summary>
/// What every host opens before it makes an engine: the log and the store, both in the data folder when there
/// is one, in memory otherwise. The window and the headless runner build it the same way through here. One copy of
/// the game owns a data folder at a time: a second copy on the same folder says so and plays without saving.
/// </summary>
public sealed class HostEnvironment : IDisposable
{
    public const string LogFileName = "kickduel.log";
    public const string LockFileName = "kickduel.lock";

    readonly FileStream? folderLock;

    HostEnvironment(string? dataDir, GameLog log, PersistentStore store, FileStream? folderLock, bool saving)
    {
        DataDir = dataDir;
        Log = log;
        Store = store;
        this.folderLock = folderLock;
        Saving = saving;
    }

    /// <summary>The data folder; null when this run keeps its store in memory.</summary>
    public string? DataDir { get; }
    public GameLog Log { get; }
    public PersistentStore Store { get; }

    /// <summary>False when this run plays without saving (no usable folder, or another copy owns it).</summary>
    public bool Saving { get; }

    /// <param name="logDir">where the logs go when not beside the store (the user's state folder)</param>
    /// <param name="rendererLater">a window opens after this: the log's header waits to name its graphics</param>
    public static HostEnvironment Open(string? dataDir, TextWriter? console, Action<PersistentStore>? preset = null,
        string? logDir = null, bool rendererLater = false)
    {
        string? problem = null;   // the folder cannot be used at all
        string? readOnly = null;  // the folder is there to read but not to write
        FileStream? held = null;
        bool other = false;
        if (dataDir != null)
        {
            try
            {
                Directory.CreateDirectory(dataDir);
                held = TakeFolder(dataDir);
                other = held == null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (CanRead(dataDir)) readOnly = e.Message;
                else problem = e.Message;
            }
        }

        // The log rotates only in a folder this copy owns; the other copy's log is left alone.
        bool owns = dataDir != null && problem == null && readOnly == null && !other;
        var log = new GameLog(console, owns ? Path.Combine(logDir ?? dataDir!, LogFileName) : null, rendererLater);
        if (problem != null)
            log.Write($"warning: the data folder {dataDir} cannot be used ({problem}); the game plays without saving");
        if (readOnly != null)
            log.Write($"warning: the data folder {dataDir} cannot be written ({readOnly}); the game reads what was saved there and plays without saving");
        if (other)
            log.Write($"warning: another copy of KickDuel is using the data folder {dataDir}; this one plays without saving");

        IStoreBacking backing = dataDir == null || problem != null
            ? new MemoryStoreBacking()
            : new FileStoreBacking(Path.Combine(dataDir, FileStoreBacking.FileName), log, readOnly: !owns);
        var store = new PersistentStore(backing) { Warn = log.Write };
        preset?.Invoke(store);
        return new HostEnvironment(dataDir, log, store, held, saving: owns);
    }

    /// <summary>Holds the folder's lock file for as long as the game runs; null when another process holds it.</summary>
    static FileStream? TakeFolder(string dir)
    {
        try
        {
            return new FileStream(Path.Combine(dir, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>
    /// The lock is taken by another process. Anything else (a read-only disk, no right to the folder, no room) is
    /// a fault of the folder, and saying "another copy" would send the player looking for a copy that is not there.
    /// </summary>
    static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) // sharing, lock violation
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35); // EWOULDBLOCK from the lock

    static bool CanRead(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return false;
            _ = Directory.EnumerateFileSystemEntries(dir).Any();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        Store.Flush();
        Log.Dispose();
        folderLock?.Dispose();
    }
}
