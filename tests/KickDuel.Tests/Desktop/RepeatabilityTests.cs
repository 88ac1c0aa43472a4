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

    /// <summary>Both characters reach the ball in one physics step here, so the order of the two contacts' events
    /// decides who played it last; that order once followed Jitter's pair table, whose hash is seeded per process.</summary>
    [Fact]
    public async Task TwoContactsInOneStepGoOutInTheSameOrderInEveryProcess()
    {
        var script = RepoFile("tests/KickDuel.Tests/Scripts/both-reach-the-ball.json");
        var runs = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => SimInFreshProcess(script, 7)));
        Assert.Contains("\"player\"", runs[0]);
        Assert.Contains("\"cpu\"", runs[0]);
        foreach (var r in runs.Skip(1)) Assert.Equal(runs[0], r);
    }

    /// <summary>The startup note only changes when code is compiled: a run prints the same with none, with an earlier
    /// run's, and with a damaged one (which is replaced), and a help screen leaves the note alone.</summary>
    [Fact]
    public async Task WhatTheStartupNoteHoldsNeverChangesARun()
    {
        var script = RepoFile("scripts/goal-and-resume.json");
        var cache = Harness.TempDir();
        try
        {
            var note = Path.Combine(cache, "sim.jitprofile");
            var first = await Harness.KickduelWithCacheAsync(cache, "sim", script);
            Assert.True(first.code == 0, first.errors);
            Assert.True(File.Exists(note), "a run leaves a note for the next");
            var again = await Harness.KickduelWithCacheAsync(cache, "sim", script);
            byte[] garbage = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))];
            File.WriteAllBytes(note, garbage);
            var damaged = await Harness.KickduelWithCacheAsync(cache, "sim", script);
            Assert.Equal((0, first.output), (again.code, again.output));
            Assert.Equal((0, first.output), (damaged.code, damaged.output));
            Assert.NotEqual(garbage, File.ReadAllBytes(note));

            var kept = File.ReadAllBytes(note);
            Assert.Equal(0, (await Harness.KickduelWithCacheAsync(cache, "sim", "--help")).code);
            Assert.Equal(kept, File.ReadAllBytes(note));
        }
        finally { Directory.Delete(cache, true); }
    }
}
