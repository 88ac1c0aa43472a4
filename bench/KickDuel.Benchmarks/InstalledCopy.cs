using System.Diagnostics;

namespace KickDuel.Benchmarks;

/// <summary>A copy of the game as a player installs it, for the benchmarks that launch it as a process.</summary>
internal static class InstalledCopy
{
    /// <summary>The game as a player installs it (published for this machine, ready to run), or null when it
    /// cannot be published here (the compiler package out of reach, say).</summary>
    public static string? Publish()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"kickduel-installed-{Environment.ProcessId}");
        var project = FindUp(Path.Combine("src", "KickDuel.Desktop", "KickDuel.Desktop.csproj"));
        if (project == null) return null;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "false", "-o", dir, "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(dir, "kickduel.dll");
        if (p.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.Error.WriteLine("  (could not publish the game here: the installed copy is not measured)");
        return null;
    }

    static string? FindUp(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, relative))) return Path.Combine(d.FullName, relative);
        return null;
    }

}
