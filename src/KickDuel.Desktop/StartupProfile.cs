using System.Runtime;

namespace KickDuel.Desktop;

/// <summary>
/// Most of a launch's first half second is the runtime compiling methods as they are first called. The runtime can
/// note which methods a launch compiled, and on the next launch compile them ahead, in that order, on a background
/// thread (multicore JIT): the window then shows its first frame about a quarter sooner. The note is a cache, one per
/// way of running, in the user's cache folder; missing or unreadable, the launch compiles as it always did, and each
/// launch writes a new note as it exits.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Whether this launch compiles ahead from an earlier launch's note.</summary>
    public static bool Replaying { get; private set; }

    /// <summary>Starts noting (and compiling ahead, where a note exists) for the run <paramref name="args"/> ask for.</summary>
    public static void Start(string[] args)
    {
        // Help and version are over at once: their short note would only replace a launch's useful one.
        if (args.Any(a => a is "-h" or "-?" or "--help" or "--version")) return;
        var name = args.Length > 0 && args[0] == "sim" ? "sim.jitprofile" : "window.jitprofile";
        var dir = DataPaths.UserCacheDir();
        if (dir == null) return;
        try
        {
            Replaying = File.Exists(Path.Combine(dir, name));
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Replaying = false; // nothing depends on it
        }
    }
}
