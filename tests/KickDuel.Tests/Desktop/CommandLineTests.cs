using System.Diagnostics;

namespace KickDuel.Tests.DesktopHost;

public class CommandLineTests
{
    static (int code, string output, string errors) Kickduel(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kickduel.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Theory]
    [InlineData("sim")]
    [InlineData("sim", "--bogus", "x.json")]
    [InlineData("sim", "script.json", "--fps", "fast")]
    public void AMistakenCommandLineKeepsStandardOutputForDumpsOnly(params string[] args)
    {
        var (code, output, errors) = Kickduel(args);
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.NotEmpty(errors);
    }
}
