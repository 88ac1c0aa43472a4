/*
 * Plays host and guest as child processes, one pair at a time, and boils the report each writes to
 * standard error down to medians. Run starts both with Start, collects their reports through
 * Finish and picks the figures out with Number's patterns, so those patterns have to follow the
 * wording the sim prints. A child that exits non-zero, or a report lacking a figure, throws and
 * ends the benchmark before a median is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace KickDuel.Benchmarks;

/// <summary>
/// What online play costs: the example pair of online scripts played by two <c>kickduel sim</c> processes on
/// loopback, several times. Each side reports the bytes a second it sent and received and the time a frame its
/// online work took (messages, checksums; the engine's frame apart), and the CPU time of its whole process (start-up,
/// the engine, the library's threads and the waits for the wall clock included).
/// </summary>
internal static class OnlineBenchmark
{
    const int Runs = 3;

    public static int Run()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "kickduel.dll");
        string host = RepoFile("scripts/online-host.json"), guest = RepoFile("scripts/online-guest.json");
        var hostSent = new List<double>();
        var guestSent = new List<double>();
        var hostWork = new List<double>();
        var guestWork = new List<double>();
        var hostCpu = new List<double>();
        var guestCpu = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            // A port of its own for each run (47850, 47851, 47852), so no run has to bind the one
            // just used.
            int port = 47850 + i;
            var h = Start(game, "sim", host, "--host", port.ToString(CultureInfo.InvariantCulture), "--wait", "30");
            // A head start for the host, which the guest is about to join.
            Thread.Sleep(300);
            var g = Start(game, "sim", guest, "--join", $"127.0.0.1:{port}", "--wait", "30");
            string hr = Finish(h), gr = Finish(g);
            double frames = Number(hr, @"online: (\d+) frames");
            hostSent.Add(Number(hr, @"sent (\d+) B/s"));
            guestSent.Add(Number(gr, @"sent (\d+) B/s"));
            hostWork.Add(Number(hr, @"online work (\d+) us"));
            guestWork.Add(Number(gr, @"online work (\d+) us"));
            // CPU seconds become microseconds a frame: 1.8 s over 3600 frames gives 500. The
            // host's frame count divides both sides.
            hostCpu.Add(Number(hr, @"process CPU ([\d.]+) s") / frames * 1e6);
            guestCpu.Add(Number(gr, @"process CPU ([\d.]+) s") / frames * 1e6);
            Console.Error.WriteLine($"  run {i + 1}: host sends {hostSent[^1]:F0} B/s, guest {guestSent[^1]:F0} B/s; online work {hostWork[^1]:F0} / {guestWork[^1]:F0} us a frame; process CPU {hostCpu[^1]:F0} / {guestCpu[^1]:F0} us a frame");
        }
        Console.WriteLine($"online on loopback, {Runs} runs (medians):");
        Console.WriteLine($"  bytes a second   host to guest {Stats.Median(hostSent):F0}, guest to host {Stats.Median(guestSent):F0}");
        Console.WriteLine($"  online work      host {Stats.Median(hostWork):F0} us a frame, guest {Stats.Median(guestWork):F0} us a frame");
        Console.WriteLine($"  process CPU      host {Stats.Median(hostCpu):F0} us a frame, guest {Stats.Median(guestCpu):F0} us a frame (start-up and waiting included)");
        return 0;
    }

    static Process Start(string game, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Drains standard output in the background while reading standard error here; a child blocks
    /// once a pipe nobody reads is full, and WaitForExit would then wait on it. The output is
    /// dropped, the error text returned.
    /// </summary>
    static string Finish(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = output.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"kickduel exited {p.ExitCode}:\n{errors}");
        p.Dispose();
        return errors;
    }

    /// <summary>
    /// Takes the pattern's first group. Without a match the group is empty and Parse throws a
    /// FormatException.
    /// </summary>
    static double Number(string text, string pattern) =>
        double.Parse(Regex.Match(text, pattern).Groups[1].Value, CultureInfo.InvariantCulture);

    static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KickDuel.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }
}
