using System.Diagnostics;

namespace KickDuel.Tests;

/// <summary>
/// The game's executable where a test needs a place the machine does not have: a file system of its own (a full
/// disk, a read-only folder), made in a mount namespace that goes with the process, or a user without root's rights
/// (tests run as root here, for whom permission bits do not hold).
/// </summary>
public static class Isolation
{
    /// <summary>Why file systems cannot be mounted here; null when they can.</summary>
    public static string? MountsRefused => mountsRefused.Value;

    /// <summary>Why the game cannot be run as a user without root's rights here; null when it can.</summary>
    public static string? UsersRefused => usersRefused.Value;

    static readonly Lazy<string?> mountsRefused = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "mount namespaces are Linux's";
        var dir = Harness.TempDir();
        var (code, errors) = Shell(["unshare", "-m", "--propagation", "private", "sh", "-c",
            "mount -t tmpfs -o size=64k kickduel-probe \"$1\" && mount --bind \"$1\" \"$1\" && mount -o remount,bind,ro \"$1\"", "sh", dir]);
        return code == 0 ? null : $"mounting a file system in a mount namespace is refused here ({errors.Trim()})";
    });

    static readonly Lazy<string?> usersRefused = new(() =>
    {
        if (OperatingSystem.IsWindows()) return "permission bits are not Windows's";
        if (Environment.UserName != "root") return null; // the bits hold already
        var (code, errors) = Shell([.. Unprivileged, "test", "-r", Path.Combine(AppContext.BaseDirectory, "kickduel.dll")]);
        return code == 0 ? null : $"the game cannot be run as an unprivileged user here ({errors.Trim()})";
    });

    /// <summary>What runs a command as nobody when the tests are root.</summary>
    static string[] Unprivileged => Environment.UserName == "root" ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"] : [];

    static (int code, string errors) Shell(string[] argv)
    {
        try
        {
            var psi = new ProcessStartInfo(argv[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in argv.Skip(1)) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, errors.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, $"{argv[0]}: {e.Message}"); }
    }

    /// <summary>
    /// Runs <paramref name="setup"/> (a shell script; "$D" is <paramref name="dir"/>) in a mount namespace of its
    /// own, then the game with <paramref name="args"/>, then <paramref name="after"/>; what the script mounted goes
    /// when it ends.
    /// </summary>
    public static (int code, string output, string errors) InMountNamespace(string dir, string setup, string after, params string[] args) =>
        Game(["unshare", "-m", "--propagation", "private"], dir, setup, after, args);

    /// <summary>Runs the game with <paramref name="args"/> as a user with no rights but the ones files give everyone.</summary>
    public static (int code, string output, string errors) AsUnprivileged(params string[] args) =>
        Game(Unprivileged, Harness.TempDir(), "", "", args);

    static (int code, string output, string errors) Game(string[] wrapper, string dir, string setup, string after, string[] args)
    {
        // A cache and a home nobody else shares: the unprivileged user cannot write the tests' own.
        var home = Harness.TempDir();
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        string script = $"set -e\n{setup}\nset +e\n\"$@\"\ncode=$?\n{after}\nexit $code\n";
        var psi = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in wrapper.Skip(1).Concat(wrapper.Length > 0 ? ["sh"] : Array.Empty<string>())) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "-c", script, "sh", "dotnet", Path.Combine(AppContext.BaseDirectory, "kickduel.dll") }.Concat(args))
            psi.ArgumentList.Add(a);
        psi.Environment["D"] = dir;
        psi.Environment["HOME"] = home;
        psi.Environment[KickDuel.Desktop.DataPaths.CacheDirSetting] = home;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>A test that needs file systems of its own; skipped, with the reason, where mounting is refused.</summary>
public sealed class NeedsMountsFactAttribute : FactAttribute
{
    public NeedsMountsFactAttribute() { if (Isolation.MountsRefused is { } why) Skip = why; }
}

/// <summary>A test that needs a user without root's rights; skipped, with the reason, where there is none.</summary>
public sealed class NeedsUnprivilegedTheoryAttribute : TheoryAttribute
{
    public NeedsUnprivilegedTheoryAttribute() { if (Isolation.UsersRefused is { } why) Skip = why; }
}
