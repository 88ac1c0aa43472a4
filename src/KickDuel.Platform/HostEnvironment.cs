namespace KickDuel.Platform;

/// <summary>
/// What every host opens before it makes an engine: the log and the store, both in the data folder when there
/// is one, in memory otherwise. The window and the headless runner build it the same way through here.
/// </summary>
public sealed class HostEnvironment : IDisposable
{
    public const string LogFileName = "kickduel.log";

    HostEnvironment(string? dataDir, GameLog log, PersistentStore store)
    {
        DataDir = dataDir;
        Log = log;
        Store = store;
    }

    /// <summary>The data folder; null when this run keeps its store in memory.</summary>
    public string? DataDir { get; }
    public GameLog Log { get; }
    public PersistentStore Store { get; }

    public static HostEnvironment Open(string? dataDir, TextWriter? console, Action<PersistentStore>? preset = null)
    {
        var log = new GameLog(console, dataDir == null ? null : Path.Combine(dataDir, LogFileName));
        var backing = dataDir == null
            ? (IStoreBacking)new MemoryStoreBacking()
            : new FileStoreBacking(Path.Combine(dataDir, FileStoreBacking.FileName), log);
        var store = new PersistentStore(backing);
        preset?.Invoke(store);
        return new HostEnvironment(dataDir, log, store);
    }

    public void Dispose()
    {
        Store.Flush();
        Log.Dispose();
    }
}
