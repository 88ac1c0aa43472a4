namespace KickDuel.Platform;

/// <summary>
/// The diagnostic log: lines go to standard error and, when a file is given, to the log file.
/// Tests can capture them. Safe to call from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    readonly object gate = new();
    readonly TextWriter? console;
    StreamWriter? file;
    List<string>? captured;

    public GameLog(TextWriter? console = null, string? filePath = null)
    {
        this.console = console;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                file = new StreamWriter(filePath, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console?.WriteLine($"warning: cannot write the log file {filePath}: {e.Message}");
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
            file?.WriteLine(line);
            captured?.Add(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
