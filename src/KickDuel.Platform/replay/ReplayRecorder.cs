using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace KickDuel.Platform.Replay;

/// <summary>
/// Records every take (match) played into a file of its own under <c>replays/</c> in the data folder. A take is
/// played again from the launch it happened in (the game's state is only ever known from a launch), so the stream of
/// the whole launch is kept in memory, and each take's file gets it from the launch on, then every line as it is fed,
/// flushed frame by frame: a game that is killed leaves what was recorded, and the next launch marks it as cut short.
/// The last <see cref="KeepLast"/> recordings are kept, and every one the player keeps (in <c>replays/kept/</c>, or
/// renamed).
/// </summary>
public sealed class ReplayRecorder : IInputTap, IDisposable
{
    public const int KeepLast = 20;
    public const string FolderName = "replays", KeptFolderName = "kept", AutoPrefix = "match-";

    readonly string folder;
    readonly GameLog log;
    readonly List<string> header;
    readonly StringBuilder launch = new();
    int frames;
    StreamWriter? file;
    IncrementalHash? hash;
    bool failed;

    ReplayRecorder(string folder, GameLog log, List<string> header)
    {
        this.folder = folder;
        this.log = log;
        this.header = header;
    }

    /// <summary>The file being written, while a take is open.</summary>
    public string? CurrentFile { get; private set; }

    /// <summary>
    /// Starts recording <paramref name="engine"/>, which has not loaded its first scene yet, into
    /// <c>replays/</c> under <paramref name="dataDir"/>. Null (with a line in the log) when there is no folder to write.
    /// </summary>
    public static ReplayRecorder? Attach(Engine engine, string dataDir, int seed)
    {
        var folder = Path.Combine(dataDir, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            MarkCutShort(folder, engine.log);
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            engine.log.Write($"warning: matches are not recorded ({e.Message})");
            return null;
        }
        var header = new List<string> { ReplayFormat.MagicLine };
        header.AddRange(ReplayFormat.HeaderLines(BuildIdentity.Version, BuildIdentity.CodeOf(engine.SceneAssembly), seed,
            engine.ui.canvasSize, engine.store.Snapshot()));
        var recorder = new ReplayRecorder(folder, engine.log, header);
        engine.inputTap = recorder;
        engine.takes.Changed += recorder.OnTake;
        return recorder;
    }

    public void Fed(in InputEvent e) => Line(InputEventText.Format(e));

    public void FrameBegins(double dt)
    {
        Line(InputEventText.Frame(dt));
        frames++;
        Flush();
    }

    void Line(string line)
    {
        launch.Append(line).Append('\n');
        if (file == null) return;
        Write(line);
    }

    void Write(string line)
    {
        try
        {
            file!.Write(line);
            file.Write('\n');
            ReplayFormat.Add(hash!, line);
        }
        catch (Exception e) when (IsFileTrouble(e)) { Fail(e); }
    }

    void Flush()
    {
        try { file?.Flush(); }
        catch (Exception e) when (IsFileTrouble(e)) { Fail(e); }
    }

    void OnTake(bool begins)
    {
        if (begins) Open();
        else Close(finished: true);
    }

    void Open()
    {
        Close(finished: false);
        if (failed) return;
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{AutoPrefix}{stamp}{ReplayFormat.Extension}");
            for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{AutoPrefix}{stamp}-{i}{ReplayFormat.Extension}");
            file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
            hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            CurrentFile = path;
            foreach (var line in header) Write(line);
            var before = launch.ToString();
            file.Write(before);
            hash.AppendData(Encoding.UTF8.GetBytes(before));
            Write("take " + frames.ToString(CultureInfo.InvariantCulture));
            Flush();
            Prune();
        }
        catch (Exception e) when (IsFileTrouble(e)) { Fail(e); }
    }

    /// <summary>Ends the file being written: <c>end</c> for a take played out, <c>cut</c> for one cut short.</summary>
    void Close(bool finished)
    {
        if (file == null) return;
        Write(ReplayFormat.EndLine(finished, frames, ReplayFormat.Digest(hash!)));
        try { file?.Dispose(); }
        catch (Exception e) when (IsFileTrouble(e)) { Fail(e); }
        file = null;
        hash?.Dispose();
        hash = null;
        CurrentFile = null;
    }

    void Fail(Exception e)
    {
        if (!failed) log.Write($"warning: matches are no longer recorded ({e.Message})");
        failed = true;
        try { file?.Dispose(); } catch (Exception again) when (IsFileTrouble(again)) { }
        file = null;
        CurrentFile = null;
    }

    /// <summary>The oldest recordings of the game's own naming go, the newest <see cref="KeepLast"/> stay.</summary>
    void Prune()
    {
        var own = Directory.GetFiles(folder, AutoPrefix + "*" + ReplayFormat.Extension).OrderBy(p => p, StringComparer.Ordinal).ToList();
        for (int i = 0; i < own.Count - KeepLast; i++)
        {
            if (own[i] == CurrentFile) continue;
            try { File.Delete(own[i]); }
            catch (Exception e) when (IsFileTrouble(e)) { log.Write($"warning: could not remove the old recording {own[i]} ({e.Message})"); }
        }
    }

    /// <summary>
    /// A recording left without its last line (the game was killed while writing it) gets one that says it was cut
    /// short, after its last whole line; one that never got as far as its match is removed.
    /// </summary>
    internal static void MarkCutShort(string folder, GameLog log)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFormat.Extension, SearchOption.AllDirectories))
        {
            try
            {
                if (EndsWhole(path)) continue; // the usual case, told from the file's last bytes alone
                var bytes = File.ReadAllBytes(path);
                var text = Encoding.UTF8.GetString(bytes, 0, Array.LastIndexOf(bytes, (byte)'\n') + 1);
                var lines = text.Split('\n')[..^1];
                if (lines.Length > 0 && lines[^1].Split(' ') is [("end" or "cut"), _, _]) continue;
                if (lines.Length == 0 || lines[0] != ReplayFormat.MagicLine) continue; // not ours to mend
                if (!lines.Any(l => l.StartsWith("take ", StringComparison.Ordinal)))
                {
                    File.Delete(path);
                    continue;
                }
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                foreach (var line in lines) ReplayFormat.Add(hash, line);
                int n = lines.Count(l => InputEventText.TryParseFrame(l, out _));
                File.WriteAllText(path, text + ReplayFormat.EndLine(false, n, ReplayFormat.Digest(hash)) + "\n");
                log.Write($"the recording {Path.GetFileName(path)} was cut short when the game stopped; it is marked so");
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                log.Write($"warning: could not look at the recording {path} ({e.Message})");
            }
        }
    }

    static bool EndsWhole(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var tail = new byte[Math.Min(f.Length, 200)];
        f.Seek(-tail.Length, SeekOrigin.End);
        f.ReadExactly(tail);
        var lines = Encoding.UTF8.GetString(tail).Split('\n');
        return lines.Length >= 2 && lines[^1] == "" && lines[^2].Split(' ') is [("end" or "cut"), _, _];
    }

    /// <summary>Moves a recording into <c>replays/kept/</c>, where old ones are never removed. Returns where it went.</summary>
    public static string Keep(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (Path.GetFileName(dir) == KeptFolderName) return path;
        var kept = Path.Combine(dir, KeptFolderName);
        Directory.CreateDirectory(kept);
        var to = Path.Combine(kept, Path.GetFileName(path));
        File.Move(path, to);
        return to;
    }

    static bool IsFileTrouble(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>The window closes: a take still open is cut short.</summary>
    public void Dispose() => Close(finished: false);
}
