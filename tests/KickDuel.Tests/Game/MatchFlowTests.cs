/*
 * Follows a match from the home screen through countdown, play, goals, pause, time up and golden
 * goal, along with the lives, level index and control layout kept in the store. A goal or a draw
 * reloads the scene, and the new scene picks up score, clock and mode from the store, so many
 * tests check the stored keys, wait for the next load and then check the resumed match. Waits are
 * set just past or just short of a known delay, such as the one-second clock tick or the 2.5
 * seconds from goal to reload.
 */
using KickDuel.Match;
using KickDuel.Platform;
using static KickDuel.Match.GameplayManager;

namespace KickDuel.Tests.Game;

public class MatchFlowTests
{
    [Fact]
    public void ARoundInProgressResumesInPlayAtOnceWithTheWhistleAndMusic()
    {
        using var m = MatchHarness.InPlay(timer: 17);
        m.Frames(1);
        Assert.Equal(GameState.Play, m.State);
        Assert.Equal(17, m.Clock);
        // Counts plays since the harness started, so 1 also rules out a second whistle within the
        // same start.
        Assert.Equal(1, m.Played("whistle"));
        Assert.Equal(1, m.Played("music"));
        Assert.True(m.Shown("objectOfTheScoreBoardManager"));
        Assert.True(m.Shown("mobileJoystickInterface"));
    }

    [Fact]
    public void AGoalCountsOnceStopsTheClockAndTheReloadResumesFromTheStore()
    {
        using var m = MatchHarness.InPlay(timer: 17);
        // The extra 0.05 seconds carries the clock safely past one tick, from 17 to 16, and stays
        // far from the next.
        m.Seconds(1.05f);
        Assert.Equal(16, m.Clock);

        m.BallInto("cpugoal");
        Assert.Equal(1, m.Gm.scoreboardSystem.playerScore);
        Assert.Equal(1, m.Store.GetInt(StoreKeys.PlayerScore));
        Assert.True(m.Shown("goalImagePlayer"));
        Assert.False(m.Gm.objects.pauseButtonUI!.enabled);
        Assert.True(m.Ball.aiDeactivate);
        Assert.Equal(1, m.Played("goal-player"));

        m.BallInto("cpugoal");  // that volume is switched off now
        m.BallInto("playergoal"); // and no second goal counts before the reload
        Assert.Equal((1, 0), (m.Gm.scoreboardSystem.playerScore, m.Gm.scoreboardSystem.enemyScore));

        // At 1.8 seconds the goal picture is gone but the reload, due at 2.5, has not come, so the
        // frozen clock can still be seen in the old scene.
        m.Seconds(1.8f);
        Assert.False(m.Shown("goalImagePlayer"));
        Assert.Equal(16, m.Clock); // frozen since the goal
        Assert.Equal(1, m.SceneLoads);

        m.Until(() => m.SceneLoads == 2, 1f, "the reload 2.5 s after the goal");
        m.Frames(1);
        Assert.Equal(GameState.Play, m.State);
        // The scene objects are new, so the score of 1 and the clock of 16 come from the store and
        // not from memory.
        Assert.Equal((1, 16), (m.Gm.scoreboardSystem.playerScore, m.Clock));
        Assert.Equal("1", m.Gm.scoreboardSystem.playerScoreText!.text);
        // One whistle for the first start and one for the resumed round.
        Assert.Equal(2, m.Played("whistle"));
        m.Seconds(1.05f);
        Assert.Equal(15, m.Clock);
    }

    [Fact]
    public void ADrawGoesToGoldenGoalWhoseFirstGoalDecides()
    {
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 1, cpuScore: 1, index: 4);
        // The Victory state marks the end of a round whatever its result: this draw reaches it,
        // and so does a lost round.
        m.Until(() => m.State == GameState.Victory, 1.5f, "time up");
        m.Frames(1);
        Assert.Equal("goldengoal", m.Store.GetString(StoreKeys.GoldenGoal));
        Assert.True(m.Shown("goldenGoalmage"));
        // With timer and round marker gone, the coming reload finds only the golden goal key and
        // no ordinary round to resume.
        Assert.False(m.Store.HasKey(StoreKeys.Timer));
        Assert.False(m.Store.HasKey(StoreKeys.Round));

        m.Until(() => m.SceneLoads == 2, 1.2f, "the reload into golden goal");
        m.Frames(1);
        Assert.Equal(GameState.Play, m.State);
        Assert.Equal("GOLDEN GOAL", m.Gm.scoreboardSystem.timeText!.text);
        Assert.False(m.Gm.objects.timerTextCaption!.enabled);
        // The 1-1 that led here is not carried over; golden goal counts from zero.
        Assert.Equal((0, 0), (m.Gm.scoreboardSystem.playerScore, m.Gm.scoreboardSystem.enemyScore));
        int clock = m.Clock;
        m.Seconds(2);
        Assert.Equal(clock, m.Clock); // no clock runs in golden goal

        m.BallInto("cpugoal");
        // This goal ends the match at once, unlike one in normal time, which shows its picture and
        // reloads into play.
        Assert.Equal(GameState.Victory, m.State);
        Assert.Equal(1, m.Gm.scoreboardSystem.playerScore);
        Assert.False(m.Store.HasKey(StoreKeys.PlayerScore)); // counted, not stored
        Assert.False(m.Store.HasKey(StoreKeys.GoldenGoal));
        Assert.False(m.Shown("goalImagePlayer"));
        // Thirty frames in the end state would expose a raise repeated per frame: the index must
        // go from 4 to 5 and stop.
        m.Frames(30);
        Assert.Equal(5, m.Store.GetInt(StoreKeys.Index)); // a win raises the index once
    }

    [Fact]
    public void AWinAtTheHighestIndexStaysThereInsteadOfWrappingToTheFirstLevel()
    {
        // Adding 1 to int.MaxValue in unchecked arithmetic gives a negative number, so a win here
        // must leave the index as it is.
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 1, index: int.MaxValue);
        m.Until(() => m.State == GameState.Victory, 1.5f, "time up");
        m.Frames(30);
        Assert.Equal(int.MaxValue, m.Store.GetInt(StoreKeys.Index));
    }

    /// <summary>
    /// The badge changes between 99 and 100, which is why both are tested. Only the text is
    /// shortened: at 100 it reads "99+" while the live count and the stored one stay 100.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(99, "99")]
    [InlineData(100, "99+")]
    [InlineData(1_000_000, "99+")]
    public void AnyStoredLifeCountIsKeptAndItsBadgeStaysLegible(int lives, string badge)
    {
        using var m = MatchHarness.Start(s => s.SetInt(StoreKeys.Live, lives));
        m.Frames(2);
        Assert.Equal(badge, m.Gm.liveIndicatorObjects.liveTextIndicator!.text);
        Assert.Equal(lives, m.Gm.liveIndicatorObjects.currentLive);
        Assert.Equal(lives, m.Store.GetInt(StoreKeys.Live));
    }

    /// <summary>
    /// No life count is stored at the start, and the player then has 2. A loss at index 0 leaves 2
    /// and writes no key; a loss at index 3 leaves 1 and stores it.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)] // the first level takes no life
    [InlineData(3, 1, true)]
    public void ALostRoundTakesOneLifeAboveTheFirstLevel(int index, int livesAfter, bool stored)
    {
        using var m = MatchHarness.InPlay(timer: 1, cpuScore: 1, index: index);
        m.Until(() => m.State == GameState.Victory, 1.5f, "time up");
        // Sixty frames after the end, so a life taken again on a later frame would show.
        m.Frames(60);
        Assert.True(m.Shown("defeatScreenManager"));
        Assert.Equal(livesAfter, m.Gm.liveIndicatorObjects.currentLive);
        Assert.Equal(stored, m.Store.HasKey(StoreKeys.Live));
        Assert.Equal(index, m.Store.GetInt(StoreKeys.Index));
        // Passes only when the picture's sprite is named "panel"; the two words serve to make a
        // failure readable.
        Assert.Equal("rematch", m.Gm.objects.defeatImage!.sprite!.name == "panel" ? "rematch" : "ad");
    }

    [Fact]
    public void TheTimeUpWhistleSoundsOnceAndAWinRaisesTheIndexOnce()
    {
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 2);
        // Resuming the round has already blown the whistle, so the time-up one is counted from
        // here.
        int whistles = m.Played("whistle");
        m.Until(() => m.State == GameState.Victory, 1.5f, "time up");
        m.Frames(120);
        Assert.Equal(whistles + 1, m.Played("whistle"));
        Assert.Equal(1, m.Store.GetInt(StoreKeys.Index));
        m.Until(() => m.Shown("victoryScreenObject"), 3, "the victory screen after the camera approach");
    }

    [Fact]
    public void ThePauseMenuFreezesTheClockAndClosingItResumes()
    {
        using var m = MatchHarness.InPlay(timer: 20);
        m.Frames(1);
        m.Gm.PauseButton();
        m.Frames(1);
        Assert.Equal(0, Time.timeScale);
        Assert.False(m.Shown("objectOfTheScoreBoardManager"));
        // The harness keeps running frames while the time scale is 0. An unfrozen clock would have
        // gone from 20 to 17 by now.
        m.Seconds(3);
        Assert.Equal(20, m.Clock);
        m.Gm.PauseCloseButton();
        m.Frames(1);
        Assert.Equal(1, Time.timeScale);
        // Just over one second after closing, the clock reads 19: the paused time is not made up
        // for.
        m.Seconds(1.05f);
        Assert.Equal(19, m.Clock);
    }

    [Fact]
    public void TheHomeScreenDeletesTheMatchTrioEveryFrameButKeepsWhatItLoaded()
    {
        using var m = MatchHarness.Start(s =>
        {
            s.SetInt(StoreKeys.Timer, 12);
            s.SetInt(StoreKeys.PlayerScore, 2);
            s.SetInt(StoreKeys.CpuScore, 1);
        });
        m.Frames(1);
        Assert.Equal(GameState.Homescreen, m.State);
        Assert.False(m.Store.HasKey(StoreKeys.Timer) || m.Store.HasKey(StoreKeys.PlayerScore) || m.Store.HasKey(StoreKeys.CpuScore));
        // The values were read into the scoreboard before their keys were deleted, so both facts
        // hold after the same frame.
        Assert.Equal((12, 2, 1), (m.Clock, m.Gm.scoreboardSystem.playerScore, m.Gm.scoreboardSystem.enemyScore));
        // Writing the key again separates a deletion on each frame from one done only at load.
        m.Store.SetInt(StoreKeys.Timer, 5);
        m.Frames(1);
        Assert.False(m.Store.HasKey(StoreKeys.Timer));
        Assert.Equal(RigidbodyConstraints.FreezePosition, m.Ball.thisRB!.constraints);
    }

    [Fact]
    public void TheFirstLaunchRecordsTheFactoryLayoutOnce()
    {
        // These keys hold the factory positions; the editor's own choices go under a separate set
        // of "Save" keys.
        string[] keys = [StoreKeys.DpadRightPos, StoreKeys.DpadLeftPos, StoreKeys.LowShootPos, StoreKeys.JumpShootPos,
            StoreKeys.HighShootPos, StoreKeys.LeftPadPos, StoreKeys.RightPadPos, StoreKeys.JoystickPos];
        float[] first;
        using (var m = MatchHarness.Start())
        {
            m.Frames(1);
            first = keys.Select(k => m.Store.GetFloat(k)).ToArray();
            // A missing float might read as 0, so a nonzero value for each key shows that it was
            // written.
            Assert.All(first, x => Assert.NotEqual(0f, x));
            Assert.Equal(m.Gm.objects.settingManager!.dpadLeftTransform!.position.X, m.Store.GetFloat(StoreKeys.DpadLeftPos));
        }
        using (var again = MatchHarness.Start(s =>
        {
            // The 5 and 7 are unlike any measured position, so a second recording would overwrite
            // them visibly. The joystick key is left out on purpose: its absence afterwards shows
            // that the launch does not fill gaps in a layout already recorded.
            s.SetFloat(StoreKeys.DpadRightPos, 5);
            s.SetFloat(StoreKeys.DpadLeftPos, 7);
        }))
        {
            again.Frames(1);
            Assert.Equal(5f, again.Store.GetFloat(StoreKeys.DpadRightPos));
            Assert.Equal(7f, again.Store.GetFloat(StoreKeys.DpadLeftPos));
            Assert.False(again.Store.HasKey(StoreKeys.JoystickPos));
        }
    }

    [Fact]
    public void TheSavedLayoutIsAppliedAtLoad()
    {
        float sceneY;
        // An untouched start supplies the height to compare with, as only x is ever stored.
        using (var plain = MatchHarness.Start())
            sceneY = plain.Gm.objects.settingManager!.lowShootButtonTransform!.position.Y;
        using var m = MatchHarness.Start(s =>
        {
            s.SetFloat(StoreKeys.DpadRightSave, 300); // the editor saves all eight at once; this one says so
            s.SetFloat(StoreKeys.LowShootSave, 640);
        });
        m.Frames(1);
        var settings = m.Gm.objects.settingManager!;
        Assert.Equal(640f, settings.lowShootButtonTransform!.position.X, 1);
        Assert.Equal(300f, settings.dPadRightTransform!.position.X, 1);
        Assert.Equal(sceneY, settings.lowShootButtonTransform.position.Y, 1); // y stays the scene's
    }

    /// <summary>
    /// In play, pausing deletes the marker and resuming writes "round" again. Outside play the odd
    /// value "x" must survive both steps; had the game rewritten it, it would read "round".
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PausingTheApplicationTouchesTheRoundMarkerOnlyInPlay(bool inPlay, bool deleted)
    {
        using var m = inPlay ? MatchHarness.InPlay() : MatchHarness.Start(s => s.SetString(StoreKeys.Round, "x"));
        m.Frames(1);
        m.host.Engine.NotifyApplicationPause(true);
        m.Frames(1);
        Assert.Equal(deleted, !m.Store.HasKey(StoreKeys.Round));
        m.host.Engine.NotifyApplicationPause(false);
        m.Frames(1);
        Assert.Equal(inPlay ? "round" : "x", m.Store.GetString(StoreKeys.Round));
    }

    [Fact]
    public void ATapOnTheHomeScreenCountsDownThreeSecondsIntoPlay()
    {
        using var m = MatchHarness.Start();
        m.Frames(5);
        m.Tap("tapperSensorOnHomeScreen");
        // The marker is stored at the tap itself, while the state remains on the home screen until
        // the countdown ends.
        Assert.Equal("round", m.Store.GetString(StoreKeys.Round));
        Assert.True(m.Gm.objects.CountdownText!.enabled);
        Assert.Equal(GameState.Homescreen, m.State);
        // After 2.5 seconds the count 3, 2, 1 is in its last second, and play follows within one
        // more.
        m.Seconds(2.5f);
        Assert.Equal("1", m.Gm.objects.CountdownText.text);
        m.Until(() => m.State == GameState.Play, 1, "play after the countdown");
        Assert.False(m.Gm.objects.CountdownText.enabled);
        Assert.Equal(1, m.Played("whistle"));
    }

    [Fact]
    public void ATapWhileTheSettingsWindowIsOpenDoesNothing()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Gm.SettingsManager();
        // Calls the tap's handler directly, so the open window must be respected by the handler
        // and not just by covering the sensor.
        m.Gm.TapToPlayOperation();
        m.Frames(2);
        // A started match would have stored the round marker at once, so its absence shows that
        // the tap was ignored.
        Assert.False(m.Store.HasKey(StoreKeys.Round));
        Assert.False(m.Shown("tittleLogoObject"));
    }
}
