/*
 * Runs the sim and replay commands, and the game's window, on recordings and checks exit status,
 * output and errors. RecordShortMatch makes a finished match in process; the command tests play
 * that file as it is, or damage it first and expect a refusal. The window test goes the whole way
 * round: a scripted match in a child process leaves a recording, sim replays it, and the two final
 * dumps must agree on the values at EndPaths.
 */
using System.Text.Json.Nodes;
using KickDuel.Platform.Replay;
using KickDuel.Tests.Replay;
using Xunit.Abstractions;

namespace KickDuel.Tests.DesktopHost;

/// <summary>The two commands that play a recording, as a user runs them.</summary>
public class ReplayCommandTests(ITestOutputHelper output)
{
    static readonly string[] EndPaths =
        ["GameplayManager.scoreboardSystem.playerScore", "GameplayManager.scoreboardSystem.enemyScore", "GameplayManager.GameStateEnum"];

    /// <summary>
    /// Records a match that starts in its round at 1 point for the player with a timer of 2, so
    /// that it runs out as a win within the 200 frames below; the replay test relies on that
    /// Victory.
    /// </summary>
    static string RecordShortMatch()
    {
        using var s = new RecordingTests.Session(preset: st =>
        {
            st.SetString(KickDuel.Match.StoreKeys.Round, "round");
            st.SetInt(KickDuel.Match.StoreKeys.Timer, 2);
            st.SetInt(KickDuel.Match.StoreKeys.PlayerScore, 1); // decided on the clock, not left to a goal in two seconds
        });
        s.Frames(200);
        // The callers get a copy in a temporary folder, which they may cut, rewrite or delete
        // without touching the session's own file.
        var copy = Path.Combine(Harness.TempDir(), "short.replay");
        File.Copy(s.File, copy);
        return copy;
    }

    [Fact]
    public void Sim_replay_plays_a_recording_headless_and_ends_with_one_dump_labelled_end()
    {
        var file = RecordShortMatch();
        var (code, stdout, errors) = Harness.Kickduel("sim", "--replay", file);
        Assert.True(code == 0, errors);
        // One line only: a replay has no script to ask for dumps along the way, so the closing one
        // stands alone.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var dump = JsonNode.Parse(line)!.AsObject();
        Assert.Equal("end", (string?)dump["label"]);
        foreach (var p in EndPaths) Assert.NotNull(dump["values"]![p]);
        Assert.Equal("Victory", (string?)dump["values"]![EndPaths[2]]);
        Assert.NotNull(dump["store"]);
    }

    public static TheoryData<string, string, string> Refused() => new()
    {
        { "sim", "truncate", "stops short" },
        { "sim", "other-build", "a recording plays only in the build that made it" },
        { "sim", "missing", "cannot read" },
        { "replay", "truncate", "stops short" },
        { "replay", "other-build", "a recording plays only in the build that made it" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_that_cannot_be_played_gets_one_line_and_status_1(string command, string damage, string expected)
    {
        var file = RecordShortMatch();
        var text = File.ReadAllText(file);
        switch (damage)
        {
            // Keeps the first two thirds of the text, so 900 characters become 600 and the
            // recording's end is gone.
            case "truncate": File.WriteAllText(file, text[..(text.Length * 2 / 3)]); break;
            case "other-build":
                // Only the line naming the build is swapped, and through Resealed, so that the
                // refusal is about the build and not about a file that was tampered with.
                File.WriteAllText(file, RecordingTests.Resealed(text, l => [.. l.Select(x => x == "build " + BuildIdentity.Version ? "build 0.0.9+feedface" : x)]));
                break;
            case "missing": File.Delete(file); break;
        }
        // The two commands take the path differently: sim behind --replay, replay as its plain
        // argument.
        string[] args = command == "sim" ? ["sim", "--replay", file] : ["replay", file];
        var (code, stdout, errors) = Harness.Kickduel(args);
        Assert.Equal(1, code);
        // Whoever reads dumps from standard output must find nothing there after a refusal; the
        // reason goes to the error stream.
        Assert.Equal("", stdout);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData("sim")]
    [InlineData("sim", "x.json", "--replay", "y.replay")]
    public void Sim_takes_a_script_or_a_recording_not_both_nor_neither(params string[] args)
    {
        // The first row gives neither and the second both. The test creates neither x.json nor
        // y.replay, so the choice has to be refused before a file is read.
        var (code, stdout, errors) = Harness.Kickduel(args);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Contains("one of the two", errors);
    }

    static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KickDuel.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    /// <summary>The window, under a virtual screen where one can be had (else the test says so and passes).</summary>
    static string[]? WindowCommand()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The virtual screen is preferred even where a display exists. Each command ends in
        // dotnet, so the game's dll can follow as the next argument.
        if (File.Exists("/usr/bin/xvfb-run")) return ["/usr/bin/xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet"];
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : ["dotnet"];
    }

    [Fact]
    public async Task A_match_played_in_the_window_leaves_a_recording_whose_replay_ends_on_the_windows_final_score()
    {
        if (WindowCommand() is not { } run)
        {
            output.WriteLine("no display and no xvfb-run: the window was not tried");
            return;
        }
        var dir = Harness.TempDir();
        var psi = new System.Diagnostics.ProcessStartInfo(run[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in run.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "kickduel.dll"), "--script", RepoFile("tests/KickDuel.Tests/Scripts/short-match-on-keys.json"), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment[KickDuel.Desktop.DataPaths.CacheDirSetting] = Path.Combine(Path.GetTempPath(), "kickduel-tests-cache");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are read from before the wait: a child that fills a pipe nobody empties would
        // block, and the wait would never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, await stderr);
        // The window may print several lines; the last one is taken as the final dump.
        var final = JsonNode.Parse((await stdout).Trim().Split('\n')[^1])!["values"]!;

        // The data folder was made for this run, so exactly one recording must be in it.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, ReplayRecorder.FolderName), "*.replay"));
        var (code, replayed, errors) = await Harness.KickduelAsync("sim", "--replay", file);
        Assert.True(code == 0, errors);
        var end = JsonNode.Parse(replayed.Trim())!["values"]!;
        // The nodes are compared as JSON text because JsonNode's own equality is by reference.
        foreach (var path in EndPaths) Assert.Equal(final[path]!.ToJsonString(), end[path]!.ToJsonString());
    }
}
