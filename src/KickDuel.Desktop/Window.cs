using KickDuel.Platform.Scripting;

namespace KickDuel.Desktop;

/// <summary>Opens the window (after checking there is a display) and plays the game or a script in it.</summary>
internal static class Window
{
    public static int Run(WindowOptions options)
    {
        if (DisplayGuard.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine(DisplayGuard.Message(why));
            return DisplayGuard.ExitNoDisplay;
        }
        Scenario? scenario = null;
        if (options.Script != null)
        {
            try { scenario = Scenario.Load(options.Script); }
            catch (ScenarioException e)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return ScenarioRunner.ExitBadScript;
            }
        }
        using var host = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, options,
            scenario == null ? null : store => ScenarioRunner.ApplyStore(scenario, store));
        try
        {
            if (scenario == null) return host.Run();
            host.CapFrames(options.Fps);
            return new ScenarioRunner(new WindowDriver(host, options.Fps), Console.Out).Run(scenario, Console.Error);
        }
        catch (Exception e) when (Program.Fatal(e))
        {
            throw; // never reached: the filter writes the error while the log is still open
        }
    }
}
