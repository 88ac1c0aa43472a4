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
}
