using System.Diagnostics;
using KickDuel.Platform;

namespace KickDuel.Benchmarks;

/// <summary>
/// Whether a long session holds its memory: a 5-minute and a 30-minute headless session of matches, each in a
/// process of its own, played through the keys (walking to the ball and shooting) with Enter and a click through
/// every result screen as they come.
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

    /// <summary>The child: plays the session (a player that walks to the ball and shoots, and presses on through
    /// every screen), then prints its peak resident kilobytes and its scene loads.</summary>
    public static int Session(string[] args)
    {
        double seconds = double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) * 60;
        using var host = new HeadlessHost(KickDuelGame.Scene, new HostOptions { Fps = 60, LogConsole = null, Prepare = KickDuelGame.Prepare });
        var input = host.Engine.input;
        var scene = host.Engine.scene;
        Key? walking = null;
        void Walk(Key? k)
        {
            if (k == walking) return;
            if (walking is { } w) input.QueueKey(w, false);
            if (k is { } n) input.QueueKey(n, true);
            walking = k;
        }
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            // Every three seconds Enter and a click, which go through the home, result and level screens as they
            // come; in play, walk to the ball and tap the low shot now and then.
            int beat = f % 180;
            if (beat == 0) input.QueueKey(Key.Enter, true);
            if (beat == 2) { input.QueueKey(Key.Enter, false); input.QueuePointer(new System.Numerics.Vector2(640, 360), true); }
            if (beat == 4) input.QueuePointer(null, false);
            if (beat % 40 == 20) input.QueueKey(Key.Z, true);
            if (beat % 40 == 22) input.QueueKey(Key.Z, false);
            var ball = scene.Find("ballRB", includeInactive: true);
            var me = scene.Find("playerAInstance", includeInactive: true);
            if (ball != null && me != null)
            {
                float dx = ball.transform.position.X - me.transform.position.X;
                // Backs off for half a second in each beat: a ball held between the two characters pushing on it
                // stays there otherwise.
                Walk(beat >= 150 ? Key.Left : dx > 0.2f ? Key.Right : dx < -0.8f ? Key.Left : null);
            }
            host.Frame();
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
