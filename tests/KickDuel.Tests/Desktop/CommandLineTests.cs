/*
 * Runs the game with input it must refuse and checks what reaches the caller: a failing exit code,
 * an empty standard output and the reason on standard error. Mistaken arguments are covered first,
 * then scripts that are well-formed JSON but carry values the game cannot use.
 */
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

public class SimFaultTests
{
    /// <summary>Values a script can write that the game cannot take: one error line and exit 1, in the real executable.</summary>
    [Theory]
    [InlineData("""{ "steps": [ { "set": "#ballRB.transform.position", "value": [null, 0, 0] } ] }""", "step 0: expected an array of 3 numbers")]
    [InlineData("""{ "steps": [ { "set": "#playerAInstance.transform.localScale", "value": [1e30, 1e30, 1e30] }, { "frames": 2 } ] }""",
        "step 1: the game failed (in the physics step")]
    public void AValueTheGameCannotTakeEndsWithOneErrorLineAndNoStackTrace(string script, string says)
    {
        var path = Path.Combine(Harness.TempDir(), "script.json");
        File.WriteAllText(path, script);
        var (code, output, errors) = Harness.Kickduel("sim", path);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other lines may appear on standard error, but exactly one may start with "error:", and
        // that one must name the step. The huge scale is set in step 0 and only fails once step 1
        // runs frames.
        Assert.Contains(says, Assert.Single(lines, l => l.StartsWith("error:")));
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at "));
    }
}
