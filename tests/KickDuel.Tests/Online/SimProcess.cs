using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace KickDuel.Tests.Online;

/// <summary>A <c>kickduel sim</c> process whose standard error can be watched while it runs.</summary>
sealed class SimProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new(), errors = new();
    readonly Task reading;

    SimProcess(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kickduel.dll"));
        psi.Environment[KickDuel.Desktop.DataPaths.CacheDirSetting] = Path.Combine(Path.GetTempPath(), "kickduel-tests-cache");
        foreach (var a in args) psi.ArgumentList.Add(a);
        process = Process.Start(psi)!;
        reading = Task.WhenAll(Pump(process.StandardOutput, output), Pump(process.StandardError, errors));
    }

    static async Task Pump(StreamReader from, StringBuilder into)
    {
        while (await from.ReadLineAsync() is { } line)
            lock (into) into.AppendLine(line);
    }

    public static SimProcess Host(string script, int seed = 3) => new("sim", script, "--host", "0", "--seed", seed.ToString(), "--wait", "30");
    public static SimProcess Join(string script, int port) => new("sim", script, "--join", $"127.0.0.1:{port}", "--wait", "30");

    public string Output { get { lock (output) return output.ToString(); } }
    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>The first match of <paramref name="pattern"/> on standard error, waited for.</summary>
    public async Task<System.Text.RegularExpressions.Match> WaitFor(string pattern, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var m = Regex.Match(Errors, pattern);
            if (m.Success) return m;
            if (process.HasExited && reading.IsCompleted) break;
            await Task.Delay(20);
        }
        throw new TimeoutException($"no \"{pattern}\" on standard error:\n{Errors}");
    }

    public async Task<int> PortItHosts() => int.Parse((await WaitFor(@"hosting on UDP port (\d+)")).Groups[1].Value);

    public async Task<int> Exit(double seconds = 60)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await process.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException) { Kill(); throw new TimeoutException($"still running:\n{Errors}"); }
        await reading;
        return process.ExitCode;
    }

    /// <summary>As kill -9 does: no chance to say goodbye.</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public int LongestGapMs() => int.Parse(Regex.Match(Errors, @"longest gap between frames (\d+) ms").Groups[1].Value);

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
