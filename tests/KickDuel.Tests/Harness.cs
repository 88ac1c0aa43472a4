using KickDuel.Platform;

namespace KickDuel.Tests;

/// <summary>Headless hosts for tests, each a fresh launch of the game: errors in game code fail the test instead of being logged.</summary>
public static class Harness
{
    public static HeadlessHost Host(SceneBuilder build, int fps = 60, int seed = 0, string? dataDir = null,
        Action<PersistentStore>? preset = null, Action<Engine>? services = null) =>
        new(build, new HostOptions { Fps = fps, Seed = seed, DataDir = dataDir, LogConsole = null, Preset = preset, Prepare = KickDuelGame.Prepare },
            e =>
            {
                e.rethrowErrors = true;
                e.log.Capture();
                services?.Invoke(e);
            });

    public static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tol = 1e-4f) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>The game's own executable in a fresh process: its exit status, standard output and standard error.</summary>
    public static Task<(int code, string output, string errors)> KickduelAsync(params string[] args) => KickduelWithCacheAsync(CacheDir, args);

    /// <summary>The same, with the game's cache (its startup notes) in <paramref name="cacheDir"/>.</summary>
    public static async Task<(int code, string output, string errors)> KickduelWithCacheAsync(string cacheDir, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kickduel.dll"));
        psi.Environment[KickDuel.Desktop.DataPaths.CacheDirSetting] = cacheDir; // not the user's own cache
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        return (p.ExitCode, await output, await errors);
    }

    static readonly string CacheDir = Path.Combine(Path.GetTempPath(), "kickduel-tests-cache");

    public static (int code, string output, string errors) Kickduel(params string[] args) => KickduelAsync(args).GetAwaiter().GetResult();

    /// <summary>A file or folder of the repository the tests were built from.</summary>
    public static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KickDuel.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "kickduel-tests-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>Writes every lifecycle call into a shared journal, tagged with its name.</summary>
public class Recorder : Component
{
    public static List<string> journal = new();
    public string label = "r";

    void Note(string what) => journal.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnCollisionEnter(Collision c) => Note("OnCollisionEnter");
    protected internal override void OnApplicationPause(bool pause) => Note($"Pause({pause})");
}
