namespace KickDuel.Tests.DesktopHost;

/// <summary>Seeded runs must repeat across processes: hash codes and other per-process values never order the game.</summary>
public class RepeatabilityTests
{
    static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KickDuel.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    static async Task<string> SimInFreshProcess(string script, int seed)
    {
        var (code, output, errors) = await Harness.KickduelAsync("sim", script, "--seed", seed.ToString());
        Assert.True(code == 0, errors);
        return output;
    }

    [Fact]
    public async Task ABusySeededMatchPrintsTheSameLinesInEveryProcess()
    {
        var script = RepoFile("scripts/charging-keyboard-match.json");
        var runs = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => SimInFreshProcess(script, 9)));
        Assert.NotEmpty(runs[0]);
        foreach (var r in runs.Skip(1)) Assert.Equal(runs[0], r);
    }
}
