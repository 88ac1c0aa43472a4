using System.Diagnostics;
using System.Text.Json.Nodes;
using KickDuel.Desktop;
using KickDuel.Match;

namespace KickDuel.Benchmarks;

/// <summary>
/// The window's start-up and memory beside a bare Raylib-cs window opened the same way (same flags, same size,
/// the render benchmark's anchor scene): each a process of its own, from launch to its first frame on screen (as
/// each reports it) and to its exit, and the peak resident memory of 300 frames (the game's in play). Medians of
/// alternated runs. Needs a display.
/// </summary>
internal static class StartupBenchmark
{
    const int Runs = 5, MemoryFrames = 300;

    public static int Run()
    {
        string game = InstalledCopy.Build(), self = Path.Combine(AppContext.BaseDirectory, "KickDuel.Benchmarks.dll");
        var data = Directory.CreateTempSubdirectory("kickduel-startup-");
        var script = Path.Combine(data.FullName, "play.json");
        File.WriteAllText(script, new JsonObject
        {
            ["store"] = new JsonObject { ["string"] = new JsonObject { [StoreKeys.Round] = StoreKeys.Round } },
            ["steps"] = new JsonArray { new JsonObject { ["frames"] = MemoryFrames } },
        }.ToJsonString());
        string[] gameFirst = [game, "--frames", "1", "--data-dir", data.FullName], bareFirst = [self, "bare", "1"];
        string[] gamePlay = [game, "--script", script], barePlay = [self, "bare", MemoryFrames.ToString()];

        // The game notes in its cache what a launch compiled, and compiles that ahead at the next: each copy gets a
        // cache of its own here, and a first launch ever is measured apart (its note deleted before it).
        string gameCache = Path.Combine(data.FullName, "cache"), installedCache = Path.Combine(data.FullName, "installed-cache");
        string note = Path.Combine(gameCache, "window.jitprofile");
        var installed = InstalledCopy.Publish();
        string[]? installedFirst = installed == null ? null : [installed, .. gameFirst[1..]];
        Launch(gameFirst, gameCache); Launch(bareFirst); // disk caches warm for both, and the game's first note
        if (installedFirst != null) Launch(installedFirst, installedCache);
        var (gameStart, bareStart, gameMem, bareMem) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        var (installedStart, gameFrame, bareFrame, installedFrame) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        var firstEverFrame = new List<double>();
        string log = Path.Combine(data.FullName, "kickduel.log");
        for (int i = 0; i < Runs; i++)
        {
            if (installedFirst != null)
            {
                installedStart.Add(Launch(installedFirst, installedCache).seconds);
                installedFrame.Add(FirstFrame(File.ReadAllText(log)));
            }
            File.Delete(note);
            Launch(gameFirst, gameCache);
            firstEverFrame.Add(FirstFrame(File.ReadAllText(log)));
            gameStart.Add(Launch(gameFirst, gameCache).seconds);
            gameFrame.Add(FirstFrame(File.ReadAllText(log)));
            var (bareSeconds, _, bareOutput) = Launch(bareFirst);
            bareStart.Add(bareSeconds);
            bareFrame.Add(FirstFrame(bareOutput));
            gameMem.Add(Launch(gamePlay, gameCache).peakMb);
            bareMem.Add(Launch(barePlay).peakMb);
            Console.Error.WriteLine($"  run {i + 1}: first frame {gameFrame[^1]:F2} s (first launch ever {firstEverFrame[^1]:F2} s) / {bareFrame[^1]:F2} s, launch and out {gameStart[^1]:F2} s / {bareStart[^1]:F2} s, peak {gameMem[^1]:F0} MB / {bareMem[^1]:F0} MB");
        }
        data.Delete(true);
        if (installed != null) Directory.Delete(Path.GetDirectoryName(installed)!, true);
        double gs = Stats.Median(gameStart), bs = Stats.Median(bareStart), gm = Stats.Median(gameMem), bm = Stats.Median(bareMem);
        double gf = Stats.Median(gameFrame), bf = Stats.Median(bareFrame), ff = Stats.Median(firstEverFrame);
        Console.WriteLine($"launch to first frame:         game {gf:F2} s, bare window {bf:F2} s, ratio {gf / bf:F2} (target at most 1.2)");
        Console.WriteLine($"  the same, first launch ever:  game {ff:F2} s, ratio {ff / bf:F2} (no note yet of what to compile ahead)");
        if (installedFrame.Count > 0)
            Console.WriteLine($"  the same, installed copy:     game {Stats.Median(installedFrame):F2} s, ratio {Stats.Median(installedFrame) / bf:F2} (the README's self-contained build)");
        Console.WriteLine($"launch, first frame and out:   game {gs:F2} s, bare window {bs:F2} s, ratio {gs / bs:F2}");
        if (installedStart.Count > 0)
            Console.WriteLine($"  the same, installed copy:     game {Stats.Median(installedStart):F2} s, ratio {Stats.Median(installedStart) / bs:F2}");
        Console.WriteLine($"peak memory, {MemoryFrames} frames:        game {gm:F0} MB, bare window {bm:F0} MB, ratio {gm / bm:F2} (target at most 1.2)");
        return 0;
    }

    /// <summary>The seconds from launch to the first frame a process reports (the game in its log, the bare window on
    /// its output), each measured from the process's own start.</summary>
    static double FirstFrame(string text)
    {
        int at = text.LastIndexOf(DesktopHost.FirstFrameNote, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("no first frame reported");
        var rest = text[(at + DesktopHost.FirstFrameNote.Length)..].TrimStart();
        return double.Parse(rest[..rest.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Wall time of the whole process, the highest resident memory seen while it ran, and its output.</summary>
    static (double seconds, double peakMb, string output) Launch(string[] args, string? cache = null)
    {
        var psi = InstalledCopy.StartInfo(args[0]);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        if (cache != null) psi.Environment[DataPaths.CacheDirSetting] = cache;
        foreach (var a in args[1..]) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        double peak = 0;
        while (!p.WaitForExit(5)) peak = Math.Max(peak, PeakKb(p.Id) / 1024.0);
        double seconds = sw.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited {p.ExitCode}: {errors.Result}");
        return (seconds, peak, output.Result);
    }

    /// <summary>The kernel's own high-water mark of the process's resident memory.</summary>
    static long PeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException) { } // gone between the check and the read
        return 0;
    }
}
