using System.Diagnostics;
using KickDuel.Platform;

namespace KickDuel.Benchmarks;

/// <summary>
/// Whether a long session holds its memory: a 5-minute and a 30-minute headless session of matches, each in a
/// process of its own, played through the keys by the benchmarks' scripted player, which goes on from every result.
/// Prints the peak resident memory of each (the kernel's high-water mark) and the scene loads it went through; a
/// session that keeps what each reload replaced grows with every goal. The player is code, not a script, so the
/// input of a long session costs no more memory than a short one's.
/// </summary>
internal static class MemoryBenchmark
{
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- memory [SHORT_MINUTES] [LONG_MINUTES]
    public static int Run(string[] args)
    {
        double shortMinutes = args.Length > 1 && double.TryParse(args[1], out var s) ? s : 5;
        double longMinutes = args.Length > 2 && double.TryParse(args[2], out var l) ? l : 30;
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("memory: reads the peak from /proc, so it runs on Linux only");
            return 1;
        }
        var a = Child(shortMinutes);
        var b = Child(longMinutes);
        Console.WriteLine($"{shortMinutes:0.#}-minute session: peak {a.peakMb:F1} MB resident, {a.loads} scene loads");
        Console.WriteLine($"{longMinutes:0.#}-minute session: peak {b.peakMb:F1} MB resident, {b.loads} scene loads");
        Console.WriteLine($"difference: {b.peakMb - a.peakMb:F1} MB (target at most 20 MB)");
        return 0;
    }

    static (double peakMb, int loads) Child(double minutes)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var arg in new[] { typeof(MemoryBenchmark).Assembly.Location, "memory-session", minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(arg);
        using var p = Process.Start(psi)!;
        var parts = p.StandardOutput.ReadToEnd().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        if (p.ExitCode != 0 || parts.Length != 2) throw new InvalidOperationException($"the {minutes}-minute session failed");
        return (long.Parse(parts[0]) / 1024.0, int.Parse(parts[1]));
    }

    /// <summary>The child: plays the session (the benchmarks' scripted player, going on from every result), then
    /// prints its peak resident kilobytes and its scene loads.</summary>
    public static int Session(string[] args)
    {
        double seconds = double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) * 60;
        using var host = new HeadlessHost(KickDuelGame.Scene, new HostOptions { Fps = 60, LogConsole = null, Prepare = KickDuelGame.Prepare });
        var player = new ScriptedPlayer(session: true);
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            player.Feed(host.Engine, f);
            host.Frame();
            player.After(host.Engine, f);
        }
        Console.WriteLine($"{HighWaterKb()} {host.Engine.scene.LoadCount}");
        return 0;
    }

    static long HighWaterKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return 0;
    }
}
