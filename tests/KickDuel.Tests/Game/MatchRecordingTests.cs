using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Tests.Game;

/// <summary>What the match tells a host that records it or shows its goals again (nothing the game reads back).</summary>
public class MatchRecordingTests
{
    static List<bool> Takes(MatchHarness m)
    {
        var seen = new List<bool>();
        if (m.host.Engine.takes.open) seen.Add(true);
        m.host.Engine.takes.Changed += seen.Add;
        return seen;
    }

    [Fact]
    public void A_match_is_one_take_from_its_countdown_to_its_result()
    {
        using var m = MatchHarness.Start();
        var takes = Takes(m);
        m.Frames(5);
        Assert.Empty(takes); // the home screen is not a match
        m.host.Engine.input.QueueKey(Key.Enter, true);
        m.Frames(2);
        Assert.Equal([true], takes); // from the countdown on
        m.Until(() => m.State == GameplayManager.GameState.Victory, 120, "the end of the round");
        m.Until(() => takes.Count == 2, 5, "the take's end");
        Assert.Equal([true, false], takes);
    }

    [Theory]
    [InlineData("retry", new[] { true, false, true })] // the retried match is a take of its own
    [InlineData("home", new[] { true, false })]
    [InlineData("surrender", new[] { true, false })]
    public void Leaving_a_match_ends_its_take(string how, bool[] expected)
    {
        using var m = MatchHarness.InPlay(timer: 20);
        var takes = Takes(m);
        m.Frames(30);
        switch (how)
        {
            case "retry": m.Gm.PauseRetryButton(); break;
            case "home": m.Gm.PauseHomeButton(); break;
            case "surrender": m.Gm.SurrenderPauseButton(); break;
        }
        m.Seconds(2);
        Assert.Equal(expected, takes);
    }

    [Fact]
    public void A_draw_stays_one_take_through_golden_goal_to_its_result()
    {
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 1, cpuScore: 1);
        var takes = Takes(m);
        m.Until(() => m.Store.GetString(StoreKeys.GoldenGoal) != "" && m.State == GameplayManager.GameState.Play, 5, "golden goal");
        m.BallInto("cpugoal");
        m.Until(() => takes.Count == 2, 5, "the take's end");
        Assert.Equal([true, false], takes);
    }

    [Theory]
    [InlineData(false, "", true)]
    [InlineData(false, "on", true)]
    [InlineData(false, "off", false)] // the setting turns it off
    [InlineData(true, "", false)] // a golden goal ends the match: nothing to fill
    public void A_goal_asks_for_its_run_up_again_in_regular_time_unless_the_setting_is_off(bool golden, string setting, bool asked)
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(StoreKeys.Round, "round");
            s.SetInt(StoreKeys.Timer, 20);
            if (golden) s.SetString(StoreKeys.GoldenGoal, "goldengoal");
            if (setting != "") s.SetString(StoreKeys.GoalReplay, setting);
        });
        m.Frames(30);
        Assert.False(m.host.Engine.highlights.TryTake(out _));
        m.BallInto("cpugoal");
        Assert.Equal(asked, m.host.Engine.highlights.TryTake(out var cue));
        if (!asked) return;
        Assert.Equal(GameplayManager.GoalReplaySeconds, cue.lookBack);
        Assert.Equal(GameplayManager.AfterGoalSeconds, cue.playFor);
        Assert.InRange(m.host.Engine.time - cue.at, 0, 0.05);
    }
}

public class GoalReplaySettingTests
{
    [Fact]
    public void The_settings_turn_the_goal_replay_off_and_on_and_it_stays_so_at_the_next_launch()
    {
        using (var m = MatchHarness.Start())
        {
            m.Frames(2);
            var caption = m.Object("goalReplayButton").GetComponentInChildren<Text>(includeInactive: true)!;
            Assert.Equal("GOAL REPLAY: ON", caption.text);
            m.Gm.SettingsManager();
            m.Frames(2);
            m.Tap("goalReplayButton");
            Assert.Equal("off", m.Store.GetString(StoreKeys.GoalReplay));
            Assert.Equal("GOAL REPLAY: OFF", caption.text);
        }
        using var next = MatchHarness.Start(preset: s => s.SetString(StoreKeys.GoalReplay, "off"));
        next.Frames(2);
        Assert.Equal("GOAL REPLAY: OFF", next.Object("goalReplayButton").GetComponentInChildren<Text>(includeInactive: true)!.text);
        next.Gm.SettingsManager();
        next.Frames(2);
        next.Tap("goalReplayButton");
        Assert.Equal("on", next.Store.GetString(StoreKeys.GoalReplay));
    }
}
