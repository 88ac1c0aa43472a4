using System.Diagnostics;

namespace KickDuel.Benchmarks;

/// <summary>A copy of the game as a player installs it, for the benchmarks that launch it as a process.</summary>
internal static class InstalledCopy
{
    /// <summary>The game as the README runs it from the source tree: the Release build of its own project
    /// (precompiled after the build, which this folder's copies of the libraries are not), or this folder's copy
    /// when the benchmarks run away from the sources.</summary>
    public static string Build()
    {
        var own = FindUp(Path.Combine("src", "KickDuel.Desktop", "bin", "Release", "net10.0", "kickduel.dll"));
        return own ?? Path.Combine(AppContext.BaseDirectory, "kickduel.dll");
    }

    /// <summary>The game built as the README builds a release (as scripts/release.sh does for this machine: one
    /// self-contained file, the executable run by itself), or null when it cannot be published here (a package
    /// out of reach, say). The native libraries it unpacks on a first launch go beside it.</summary>
    public static string? Publish()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"kickduel-installed-{Environment.ProcessId}");
        var project = FindUp(Path.Combine("src", "KickDuel.Desktop", "KickDuel.Desktop.csproj"));
        if (project == null) return null;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "-p:PublishSingleFile=true", "-p:IncludeNativeLibrariesForSelfExtract=true", "-p:DebugType=none",
            "-o", dir, "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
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
        if (!game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            var exe = new ProcessStartInfo(game);
            exe.Environment["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = Path.Combine(Path.GetDirectoryName(game)!, "extracted");
            return exe;
        }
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
