namespace KickDuel.Tests.DesktopHost;

public class CommandLineTests
{
    [Theory]
    [InlineData("sim")]
    [InlineData("sim", "--bogus", "x.json")]
    [InlineData("sim", "script.json", "--fps", "fast")]
    public void AMistakenCommandLineKeepsStandardOutputForDumpsOnly(params string[] args)
    {
        var (code, output, errors) = Harness.Kickduel(args);
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.NotEmpty(errors);
    }
}
