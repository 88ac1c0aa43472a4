namespace KickDuel.Platform.Scripting;

/// <summary>The headless <c>sim</c> command: a script on the fixed clock, dumps on standard output.</summary>
public static class Sim
{
    public static int Run(SceneBuilder builder, Action<Engine>? prepare, string scriptPath, string? dataDir, int seed, int fps, TextWriter stdout, TextWriter stderr)
    {
        Scenario scenario;
        try { scenario = Scenario.Load(scriptPath); }
        catch (ScenarioException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ScenarioRunner.ExitBadScript;
        }
        if (fps <= 0)
        {
            stderr.WriteLine("error: --fps must be a positive whole number");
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
