using KickDuel.Settings;
using System.Text.Json.Nodes;
using KickDuel.Platform.Scripting;

namespace KickDuel.Tests.Game;

/// <summary>The example scripts in scripts/ play the real game headless and say what a player would see.</summary>
public class ScriptedPlayTests
{
    internal static List<JsonObject> Run(string script)
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "scripts", script))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Sim.Run(KickDuelGame.Scene, KickDuelGame.Prepare, Path.Combine(dir!, "scripts", script), null, 0, 60, output, errors);
        Assert.True(code == 0, errors.ToString() + output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();
    }

    static float[] Vec(JsonObject dump, string path) => dump["values"]![path]!.AsArray().Select(n => (float)n!).ToArray();

    [Fact]
    public void WalkingIntoTheBallAndShootingLaunchesItForwardAndTheJumpLands()
    {
        var d = Run("walk-shoot-jump.json").ToDictionary(j => (string)j["label"]!);
        Assert.True(Vec(d["shot"], "#ballRB.velocity")[0] > 4, "the ball flies along +x");
        Assert.True(Vec(d["in-the-air"], "#playerAInstance.transform.position")[1] > 2, "the character jumped");
        Assert.InRange(Vec(d["landed"], "#playerAInstance.transform.position")[1], 0.85f, 0.95f);
        Assert.Equal(8.0, (double)d["landed"]["values"]!["Manager.nonObjects.jumpPower"]!, 3);
    }

    [Fact]
    public void AShotWithTheOnScreenButtonsScoresFromTheKickOff()
    {
        var scored = Run("mouse-shot-goal.json").Single();
        Assert.Equal(1, (int)scored["values"]!["GameplayManager.scoreboardSystem.playerScore"]!);
        Assert.True((double)scored["time"]! < 4);
    }

    [Fact]
    public void TwoPlayersOnTheKeysBothScoreAndTheProgressStays()
    {
        var result = Run("two-player-match.json").Last();
        var v = result["values"]!;
        Assert.True((int)v["GameplayManager.scoreboardSystem.playerScore"]! >= 1);
        Assert.True((int)v["GameplayManager.scoreboardSystem.enemyScore"]! >= 1);
        Assert.True((bool)v["#twoPlayerResult.gameObject.activeSelf"]!);
        Assert.EndsWith("WINS", (string)v["#twoPlayerWinner.text"]!);
        var stored = result["store"]!["int"]!;
        Assert.Equal(3, (int)stored["index"]!);
        Assert.Equal(1, (int)stored["live"]!);
    }
}

public class KeysAndPadsScriptTests
{
    static Dictionary<string, JsonObject> Run(string script) =>
        ScriptedPlayTests.Run(script).ToDictionary(j => (string)j["label"]!);

    static string? V(Dictionary<string, JsonObject> d, string label, string path) => d[label]["values"]![path]?.ToString();

    [Fact]
    public void APadAloneGoesFromTheHomeScreenThroughAMatchTheDefeatScreenThePauseMenuAndTheSettings()
    {
        var d = Run("pad-only.json");
        Assert.Equal("Homescreen", V(d, "started", "GameplayManager.GameStateEnum"));
        Assert.Equal("true", V(d, "started", "#CountdownText.enabled"));
        Assert.Equal("Play", V(d, "playing", "GameplayManager.GameStateEnum"));
        Assert.Null(V(d, "playing", "UiFocus.focused")); // in play the d-pad walks
        Assert.Equal("defeatImage", V(d, "defeat", "UiFocus.focused"));
        Assert.Equal("Play", V(d, "rematch", "GameplayManager.GameStateEnum"));
        Assert.Equal("0", V(d, "paused", "Time.timeScale"));
        Assert.Equal("pauseHomeButton", V(d, "paused", "UiFocus.focused"));
        Assert.Equal("1", V(d, "resumed", "Time.timeScale"));
        Assert.Equal("Homescreen", V(d, "home", "GameplayManager.GameStateEnum"));
        Assert.Equal("settingButton", V(d, "home", "UiFocus.focused"));
        Assert.Equal(("90", "95", SettingManager.FullscreenText(true)),
            (V(d, "settings", "#musicSliderValue.text"), V(d, "settings", "#effectsSliderValue.text"), V(d, "settings", "#fullscreenButtonCaption.text")));
        var stored = d["closed"]["store"]!;
        Assert.Equal((90, 95, "on"), ((int)stored["int"]!["musicvolume"]!, (int)stored["int"]!["effectsvolume"]!, (string?)stored["string"]!["fullscreen"]));
        Assert.Equal(("false", "settingButton"), (V(d, "closed", "#settingManager.gameObject.activeSelf"), V(d, "closed", "UiFocus.focused")));
    }

    [Fact]
    public void TheKeyboardAloneSurrendersRematchesGoesHomeAndRebindsAKey()
    {
        var d = Run("keys-only.json");
        Assert.Equal("Play", V(d, "playing", "GameplayManager.GameStateEnum"));
        Assert.Equal("surrenderPauseButton", V(d, "paused", "UiFocus.focused"));
        Assert.Equal(("true", "Surrender"), (V(d, "defeat", "#defeatScreenManager.gameObject.activeSelf"), V(d, "defeat", "GameplayManager.GameStateEnum")));
        Assert.Equal("Play", V(d, "rematch", "GameplayManager.GameStateEnum"));
        Assert.Equal("Homescreen", V(d, "home", "GameplayManager.GameStateEnum"));
        Assert.Equal("true", V(d, "help", "#howToPlayObject.gameObject.activeSelf"));
        Assert.Equal("keysButton", V(d, "on-keys", "UiFocus.focused"));
        Assert.Equal("K", V(d, "rebound", "#keysKeyWalkRightCaption.text"));
        Assert.Equal(("false", "false"), (V(d, "closed", "#keysWindow.gameObject.activeSelf"), V(d, "closed", "#settingManager.gameObject.activeSelf")));
        Assert.Contains("WalkRight=K", (string)d["closed"]["store"]!["string"]!["keys"]!);
    }
}

public class ScenePathOnTheGameTests
{
    [Fact]
    public void AnObjectAnswersWithItsOwnComponentsBeforeItsPlacement()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        var paths = new ScenePath(m.Scene);
        Assert.Equal(false, paths.Get("#CountdownText.enabled")); // the label, switched off before the first frame
        Assert.Equal("3", paths.Get("#CountdownText.text"));
        Assert.Equal("Homescreen", paths.Get("GameplayManager.GameStateEnum")!.ToString());
    }
}
