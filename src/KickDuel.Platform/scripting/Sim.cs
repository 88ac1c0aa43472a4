using KickDuel.Platform.Replay;

namespace KickDuel.Platform.Scripting;

/// <summary>The headless <c>sim</c> command: a script on the fixed clock, dumps on standard output.</summary>
public static class Sim
{
    /// <summary>The fastest fixed clock a run may ask for (a frame is then a millisecond).</summary>
    public const int MaxFps = 1000;

    public static int Run(SceneBuilder builder, Action<Engine>? prepare, string scriptPath, string? dataDir, int seed, int fps, TextWriter stdout, TextWriter stderr)
    {
        Scenario scenario;
        try { scenario = Scenario.Load(scriptPath); }
        catch (ScenarioException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ScenarioRunner.ExitBadScript;
        }
        if (fps <= 0 || fps > MaxFps)
        {
            stderr.WriteLine($"error: --fps must be a whole number from 1 to {MaxFps}");
            return ScenarioRunner.ExitBadScript;
        }
        using var host = new HeadlessHost(builder, new HostOptions
        {
            DataDir = dataDir,
            Seed = seed,
            Fps = fps,
            LogConsole = stderr,
            Preset = store => ScenarioRunner.ApplyStore(scenario, store),
            Prepare = prepare,
        });
        return new ScenarioRunner(new HeadlessDriver(host), stdout).Run(scenario, stderr);
    }

    /// <summary>
    /// <c>sim --replay</c>: plays a recording headless and ends with a dump labelled "end" of <paramref name="endPaths"/>.
    /// A recording of another build is refused, a damaged one reported, each in one line with status 1.
    /// </summary>
    public static int RunReplay(SceneBuilder builder, Action<Engine>? prepare, string path, IReadOnlyList<string> endPaths,
        TextWriter stdout, TextWriter stderr)
    {
        Recording replay;
        try { replay = Recording.Load(path); }
        catch (ReplayException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ScenarioRunner.ExitBadScript;
        }
        string name = Path.GetFileName(path);
        if (replay.RefusalFor(BuildIdentity.Version, BuildIdentity.CodeOf(builder.Method.Module.Assembly), name) is { } why)
        {
            stderr.WriteLine($"error: {why}");
            return ScenarioRunner.ExitBadScript;
        }
        using var host = ReplayRun.Host(replay, builder, prepare, stderr);
        foreach (var frame in replay.Frames) ReplayRun.Play(host.Engine, frame);
        if (!replay.Finished) stderr.WriteLine($"note: {name} was cut short after {replay.Frames.Count} frames; it ends there");
        new ScenarioRunner(new HeadlessDriver(host), stdout).Dump("end", endPaths);
        return ScenarioRunner.ExitOk;
    }
}
