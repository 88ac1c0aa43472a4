using KickDuel.Desktop;

namespace KickDuel.Benchmarks;

/// <summary>
/// How evenly the window's frames come on its own clock, as a player sees them: the game's window at 1280x720 paced
/// to 60 frames a second (as a display's refresh paces it), a scripted player playing a whole session (matches,
/// results, the level screen, the home screen), for some minutes. Prints the lines the game itself wrote to its log
/// once a minute (median, 99th percentile and worst frame time) and the whole run's. Needs a display.
/// </summary>
internal static class PacingBenchmark
{
    public static int Run(int minutes, int fps)
    {
        var data = Directory.CreateTempSubdirectory("kickduel-pacing-");
        Console.WriteLine($"load average at the start: {RenderBenchmark.LoadAverage()}");
        var whole = new List<double>();
        var options = new WindowOptions { DataDir = data.FullName, VSync = false, Fps = fps };
        using (var host = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, options))
        {
            host.CapFrames(fps);
            var player = new ScriptedPlayer(session: true);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Timed here: on software GL the window paces and puts up its frames itself, past the window library's clock.
            double last = 0;
            for (int frame = 0; clock.Elapsed.TotalSeconds < minutes * FramePacing.Span + 1; frame++)
            {
                player.Feed(host.Engine, frame);
                host.StepOnTheClock();
                player.After(host.Engine, frame);
                double now = clock.Elapsed.TotalSeconds;
                if (frame > 0) whole.Add(now - last);
                last = now;
            }
        }
        var log = File.ReadAllLines(Path.Combine(data.FullName, "kickduel.log"));
        data.Delete(true);
        Console.WriteLine($"{minutes} min of play at 1280x720, paced to {fps} frames/s; load average now {RenderBenchmark.LoadAverage()}");
        foreach (var line in log.Where(l => l.Contains(FramePacing.Note))) Console.WriteLine($"  the game's log: {line[line.IndexOf(FramePacing.Note)..]}");
        whole.Sort();
        double median = whole[(whole.Count - 1) / 2], p99 = whole[(int)Math.Ceiling(whole.Count * 0.99) - 1];
        Console.WriteLine($"  whole run: median {median * 1000:F1} ms, 99th percentile {p99 * 1000:F1} ms, worst {whole[^1] * 1000:F1} ms ({whole.Count} frames)");
        Console.WriteLine($"  99th percentile / median: {p99 / median:F2} (target at most 2 on a lightly loaded machine)");
        return 0;
    }
}
