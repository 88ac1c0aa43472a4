using System.Diagnostics;

namespace KickDuel.Benchmarks;

/// <summary>A copy of the game as a player installs it, for the benchmarks that launch it as a process.</summary>
internal static class InstalledCopy
{
    /// <summary>The game built as the README builds a release (published for this machine, self-contained, the
    /// executable run by itself), or null when it cannot be published here (a package out of reach, say).</summary>
    public static string? Publish()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"kickduel-installed-{Environment.ProcessId}");
        var project = FindUp(Path.Combine("src", "KickDuel.Desktop", "KickDuel.Desktop.csproj"));
        if (project == null) return null;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "-o", dir, "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "kickduel.exe" : "kickduel");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine($"  (could not publish the game here: the installed copy is not measured)\n{output.Result}");
        return null;
    }

    /// <summary>How to start <paramref name="game"/>: an executable by itself, an assembly through <c>dotnet</c>.</summary>
    public static ProcessStartInfo StartInfo(string game)
    {
        if (!game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return new ProcessStartInfo(game);
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(game);
        return psi;
    }

    static string? FindUp(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, relative))) return Path.Combine(d.FullName, relative);
        return null;
    }
}
