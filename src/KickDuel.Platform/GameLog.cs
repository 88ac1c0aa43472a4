namespace KickDuel.Platform;

/// <summary>
/// The diagnostic log: lines go to standard error and, when a file is given, to the log file. The logs of the
/// last few launches are kept beside it (kickduel.1.log is the one before). Tests can capture them. Safe to call
/// from any thread. The file opens with a line for bug reports (version, system, graphics) and gives every line
/// its time of day.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many earlier launches' logs are kept.</summary>
    public const int KeptLogs = 3;

    /// <summary>The log of the running game, for errors that end it (they are written there on the way out).</summary>
    public static GameLog? Active { get; private set; }

    readonly object gate = new();
    readonly TextWriter? console;
    StreamWriter? file;
    string? filePath;
    List<string>? captured;
    List<string>? waiting; // the file's lines until the header can name the graphics

    /// <param name="rendererLater">the window opens after the log: the file's lines wait for
    /// <see cref="SetRenderer"/> so that the header still comes first</param>
    public GameLog(TextWriter? console = null, string? filePath = null, bool rendererLater = false)
    {
        this.console = console;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                Rotate(filePath);
                file = new StreamWriter(FreshFile.Create(filePath, FileShare.Read)) { AutoFlush = true };
                this.filePath = filePath;
                Active = this;
                if (rendererLater) waiting = new List<string>();
                else WriteRaw(Header(null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console?.WriteLine($"warning: cannot write the log file {filePath}: {e.Message}");
            }
        }
    }

    /// <summary>kickduel.log becomes kickduel.1.log, that one kickduel.2.log, and so on; the oldest goes.</summary>
    static void Rotate(string filePath)
    {
        string Numbered(int n) => Path.Combine(Path.GetDirectoryName(filePath)!,
            $"{Path.GetFileNameWithoutExtension(filePath)}.{n}{Path.GetExtension(filePath)}");
        try
        {
            File.Delete(Numbered(KeptLogs));
            for (int n = KeptLogs - 1; n >= 1; n--)
                if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
            if (File.Exists(filePath)) File.Move(filePath, Numbered(1), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the new log replaces what is left */ }
    }

    /// <summary>The log file's first line: what a bug report needs to know of the machine.</summary>
    /// <param name="renderer">the graphics driver's name for the GPU; null where nothing is drawn</param>
    public static string Header(string? renderer) => string.Join(", ",
        $"KickDuel {new AppInfo().version}",
        $"{System.Runtime.InteropServices.RuntimeInformation.OSDescription.Trim()} {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}",
        System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription,
        renderer == null ? "no window" : $"GL renderer {renderer}",
        "started " + DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The window is open: the header names its renderer, and the lines that waited for it follow.</summary>
    public void SetRenderer(string renderer)
    {
        lock (gate) ReleaseWaiting(renderer);
    }

    void ReleaseWaiting(string renderer)
    {
        if (waiting == null) return;
        var lines = waiting;
        waiting = null;
        WriteRaw(Header(renderer));
        foreach (var line in lines) WriteRaw(line);
    }

    /// <summary>An error that ends the game: to standard error and to the running game's log file.</summary>
    public static void WriteFatal(Exception e, TextWriter console)
    {
        string line = $"fatal: {e.GetType().Name}: {e.Message}";
        console.WriteLine(line);
        if (Active is { } log)
        {
            lock (log.gate)
            {
                log.ReleaseWaiting("not known (the game ended before its window opened)");
                log.ToFile(line);
                log.ToFile(e.ToString());
            }
        }
    }

    /// <summary>A log that keeps its lines in memory only.</summary>
    public static GameLog Capturing() => new GameLog().Capture();

    public GameLog Capture()
    {
        lock (gate) captured ??= new List<string>();
        return this;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return captured?.ToArray() ?? []; }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            console?.WriteLine(line);
            ToFile(line);
            captured?.Add(line);
        }
    }

    /// <summary>A line for the file with its time, held back while the header waits for the window.</summary>
    void ToFile(string line)
    {
        if (file == null) return;
        var stamped = DateTime.Now.ToString("HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + line;
        if (waiting != null) waiting.Add(stamped);
        else WriteRaw(stamped);
    }

    /// <summary>
    /// Text for the file, if it still takes it. A file that cannot be written (a full disk, a removed drive) is
    /// given up at once with one line at the console: the game goes on, the lines go on to the console.
    /// </summary>
    void WriteRaw(string text)
    {
        if (file == null) return;
        try { file.WriteLine(text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var lost = file;
            file = null;
            try { lost.Dispose(); } catch (Exception) { /* what it still held cannot be written either */ }
            try { console?.WriteLine($"warning: the log file {filePath} cannot be written ({e.Message}); the log goes on here only"); }
            catch (IOException) { /* no console either */ }
        }
    }

    /// <summary>A line for the log file only (figures for maintainers, not news for the player at the console).</summary>
    public void Note(string line)
    {
        lock (gate)
        {
            ToFile(line);
            captured?.Add(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            ReleaseWaiting("not known (the window never opened)");
            try { file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the last lines had no room */ }
            file = null;
        }
        if (Active == this) Active = null;
    }
}
