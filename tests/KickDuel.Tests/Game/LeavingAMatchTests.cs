/*
 * Checks what remains of a match once it is left or its scene is reloaded. The first class leaves
 * by surrender, retry or home, then steps frame by frame to catch a late countdown, clock write or
 * golden goal. The second looks at the first frame drawn after a reload, when the round must
 * already be resumed. Both rely on the harness's count of scene loads, which stands at 1 for the
 * first scene, to tell the old match from the new one.
 */
using KickDuel.Platform;
using KickDuel.Match;
using static KickDuel.Match.GameplayManager;

namespace KickDuel.Tests.Game;

/// <summary>Whatever way the player leaves a match, nothing of it goes on behind their back.</summary>
public class LeavingAMatchTests
{
    [Fact]
    public void SurrenderingDuringTheCountdownNeverStartsPlay()
    {
        using var m = MatchHarness.Start(s => s.SetInt(StoreKeys.Index, 2));
        m.Frames(2);
        m.Gm.TapToPlayOperation();
        m.Seconds(1.2f); // the countdown shows 2
        m.Gm.PauseButton();
        m.Gm.SurrenderPauseButton();
        // Four seconds of frames outlast the three-second countdown. The state is checked after
        // each frame, since a brief entry into play would be missed by one check at the end.
        for (int i = 0; i < 60 * 4; i++)
        {
            m.Frames(1);
            Assert.NotEqual(GameState.Play, m.State);
        }
        Assert.True(m.Shown("defeatScreenManager"));
        Assert.False(m.Scene.FindObjectOfType<Cpu.PlayerBOffensive>(includeInactive: true)!.enabled);
    }

    public static TheoryData<string> Exits => new() { "retry", "home", "surrender" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void LeavingStopsTheClockBeforeItWritesAgain(string exit)
    {
        using var m = MatchHarness.InPlay(index: 2);
        // The clock ticks once a second, so its next tick would fall about 0.4 seconds after the
        // exit. No timer value has been stored yet, which lets the loop below treat the mere
        // presence of the key as a stray write.
        m.Seconds(0.6f); // inside the first second of the round
        switch (exit)
        {
            case "retry": m.Gm.PauseRetryButton(); break;
            case "home": m.Gm.PauseHomeButton(); break;
            default: m.Gm.SurrenderPauseButton(); m.Gm.HomeButtonDefeat(); break;
        }
        // Taken after the exit was pressed, so the loop runs until the following scene load and
        // gives up after 180 frames.
        int loads = m.SceneLoads;
        for (int i = 0; m.SceneLoads == loads; i++)
        {
            Assert.True(i < 60 * 3, "the match was never left");
            m.Frames(1);
            // The count is compared again because the frame just run may have loaded the new
            // scene, whose own clock is free to write.
            if (m.SceneLoads == loads) // the left match's own clock must be silent
                Assert.False(m.Store.HasKey(StoreKeys.Timer), $"the clock wrote \"timer\" after the match was left (frame {i})");
        }
        // Only the home exit needs a tap to start the next match; after the other two, play is
        // expected to come by itself within five seconds.
        if (exit == "home")
        {
            m.Gm.TapToPlayOperation();
            m.Until(() => m.State == GameState.Play, 5, "the next match");
        }
        m.Until(() => m.State == GameState.Play, 5, "play");
        // A full 30 shows that the new match took no remaining time from the one left inside its
        // first second.
        Assert.Equal(30, m.Clock);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("retry")]
    public void LeavingAGoldenGoalLeavesItBehind(string exit)
    {
        using var m = MatchHarness.InPlay(golden: true);
        m.Seconds(0.5f);
        if (exit == "home") m.Gm.PauseHomeButton(); else m.Gm.PauseRetryButton();
        m.Until(() => m.SceneLoads > 1, 3, "the new scene");
        m.Seconds(0.5f);
        Assert.Equal("", m.Store.GetString(StoreKeys.GoldenGoal));
        if (exit == "home") Assert.Equal(GameState.Homescreen, m.State); // not back in the golden goal
        else
        {
            Assert.Equal(GameState.Play, m.State);
            Assert.Equal("30", m.Object("timeText").GetComponent<Text>()!.text); // a whole new match, on the clock
        }
    }
}

/// <summary>No frame a host draws shows a state the match is not in.</summary>
public class SceneLoadFrameTests
{
    static void AssertDrawnFrameIsTheResumedRound(MatchHarness m, string playerScore)
    {
        Assert.Equal(GameState.Play, m.State);
        Assert.False(m.Shown("tapToPlayText"), "the home screen's prompt");
        Assert.False(m.Shown("tittleLogoObject"), "the title");
        Assert.False(m.Object("CountdownText").GetComponent<Text>()!.enabled, "a countdown number");
        Assert.Equal(playerScore, m.Object("playerScoreText").GetComponent<Text>()!.text);
        Assert.True(m.Shown("mobileJoystickInterface"), "the on-screen controls");
    }

    [Fact]
    public void TheFirstFrameDrawnAfterAGoalShowsTheResumedRound()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        m.BallInto("cpugoal");
        m.Until(() => m.SceneLoads == 2, 4, "the reload after the goal");
        // The flag is still up on the frame that did the load and drops after one more, so that
        // next frame is the first one drawn. No extra frames may be added before the checks, or a
        // short flash of the home screen would go unnoticed.
        Assert.True(m.host.Engine.sceneJustLoaded, "the frame that built the scene is not drawn");
        m.Frames(1);
        Assert.False(m.host.Engine.sceneJustLoaded);
        AssertDrawnFrameIsTheResumedRound(m, "1");
    }

    [Fact]
    public void GoldenGoalIsPlayableWithTheOnScreenControls()
    {
        // The level score of 1-1 stands for a draw that led here; play and the controls must both
        // be ready after two frames.
        using var m = MatchHarness.InPlay(golden: true, playerScore: 1, cpuScore: 1);
        m.Frames(2);
        Assert.Equal(GameState.Play, m.State);
        Assert.True(m.Shown("mobileJoystickInterface"));
    }
}
