using KickDuel.Desktop;
using KickDuel.Platform;
using Raylib_cs;

namespace KickDuel.Benchmarks;

/// <summary>
/// Whether memory grows minute by minute over a long session, in the window too: a scripted player plays on and on (matches, results, the level screen,
/// the home screen, the next match) on the fixed clock, headless and then in the window, and after every minute of
/// play the managed heap (after a full collection) and the process's resident memory are noted. A leak shows as a
/// climb from the first minutes to the last; the first minute is set apart (code compiled, pictures and sheets
/// made). The window part needs a display and is skipped without one.
/// </summary>
internal static class LongSessionBenchmark
{
    const int Fps = 60;

    public static int Run(int headlessMinutes, int windowMinutes)
    {
        Console.WriteLine($"load average at the start: {RenderBenchmark.LoadAverage()}");
        using (var host = new HeadlessHost(KickDuelGame.Scene, new HostOptions { Fps = Fps, LogConsole = null, Prepare = KickDuelGame.Prepare }))
            Report("headless", headlessMinutes, host.Engine, host.Frame);
        if (DisplayGuard.WhyNoDisplay() != null)
        {
            Console.WriteLine("window: no display, not measured");
            return 0;
        }
        var options = new WindowOptions { UserData = false, Frames = 1, VSync = false, Fps = Fps };
        using (var window = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, options))
        {
            window.CapFrames(0);
            Report("window 1280x720", windowMinutes, window.Engine, () => window.Step(1.0 / Fps));
        }
        return 0;
    }

    static void Report(string where, int minutes, Engine engine, Action frame)
    {
        var player = new ScriptedPlayer(session: true);
        var heap = new List<double>();
        var resident = new List<double>();
        int f = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int minute = 0; minute < minutes; minute++)
        {
            for (int i = 0; i < 60 * Fps; i++, f++)
            {
                player.Feed(engine, f);
                frame();
                player.After(engine, f);
            }
            heap.Add(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
            resident.Add(Environment.WorkingSet / 1048576.0);
        }
        var loads = engine.scene.LoadCount;
        Console.WriteLine($"{where}, {minutes} min of play ({loads} scene loads, {clock.Elapsed.TotalSeconds:F0} s), load average now {RenderBenchmark.LoadAverage()}:");
        Console.WriteLine($"  managed heap, MB after each minute: {string.Join(" ", heap.Select(m => m.ToString("F1")))}");
        Console.WriteLine($"  resident, MB after each minute:     {string.Join(" ", resident.Select(m => m.ToString("F0")))}");
        if (minutes >= 3)
        {
            // From the second minute on: a steady climb per ten minutes of play.
            double perTen(List<double> v) => (v[^1] - v[1]) / (v.Count - 2) * 10;
            Console.WriteLine($"  growth after the first minute: heap {perTen(heap):+0.0;-0.0} MB, resident {perTen(resident):+0;-0} MB per 10 min of play");
        }
    }
}
