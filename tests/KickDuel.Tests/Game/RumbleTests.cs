using System.Numerics;
using KickDuel.Match;
using KickDuel.Player;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Game;

/// <summary>Gamepad rumbles: recorded headless like sounds, on the player's pad, and none with vibration off.</summary>
public class RumbleTests
{
    static MatchHarness Match(bool vibration, int timer = 0) => MatchHarness.Start(preset: s =>
    {
        s.SetString(StoreKeys.Round, "round");
        if (timer != 0) s.SetInt(StoreKeys.Timer, timer);
        if (!vibration) s.SetString(StoreKeys.Vibrate, "off");
    });

    static int Cues(MatchHarness m, string cue) =>
        m.host.Engine.rumble.Played.Count(e => e.cue == cue && e.pad == 0);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AGoalRumblesOnceWhileVibrationIsOn(bool vibration, int expected)
    {
        using var m = Match(vibration);
        m.Frames(2);
        m.BallInto(Tags.CpuGoal);
        m.Frames(5); // still in the goal volume: one goal, one rumble
        Assert.Equal(expected, Cues(m, Rumbles.Goal));
        Assert.Equal(expected, m.host.Engine.rumble.Played.Count);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheFinalWhistleRumbles(bool vibration, int expected)
    {
        using var m = Match(vibration, timer: 1);
        m.Until(() => m.State == GameplayManager.GameState.Victory, 5, "time up");
        m.Frames(3);
        Assert.Equal(expected, Cues(m, Rumbles.FinalWhistle));
    }

    [Fact]
    public void AFullPowerShotAndTheFieryBallsHitRumble()
    {
        using var m = Match(vibration: true);
        m.Frames(2);
        var ball = m.Ball;
        var max = m.Scene.FindObjectOfType<Manager>()!.nonObjects.maxShootPower;
        ball.touchingFootBall = true;
        ball.shootPower = max;
        m.Frames(3);
        Assert.True(ball.ballEffectOn);
        Assert.Equal(1, Cues(m, Rumbles.FullPower)); // reaching full power, not every frame at it

        ball.touchingFootBall = false;
        ball.transform.position = new Vector3(0, 2, 0); // the fiery ball falls onto the grass
        m.Until(() => Cues(m, Rumbles.FieryHit) > 0, 2, "the fiery hit's rumble");
    }

    sealed class Motors(bool available) : KickDuel.Platform.IRumbleOutput
    {
        public void Rumble(int pad, float strength, float seconds) { }
        public bool Available => available;
    }

    [Fact]
    public void SettingsSayWhenNothingCanRumbleAndStopSayingItOnceSomethingCan()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Gm.SettingsManager();
        m.Frames(1);
        Assert.True(m.Shown("rumbleUnavailableNote")); // headless: no pads, nothing to rumble

        m.host.Engine.rumble.output = new Motors(available: true); // the window found its pads' library after the scene was built
        m.Frames(1);
        Assert.False(m.Shown("rumbleUnavailableNote"));

        m.host.Engine.rumble.output = new Motors(available: false); // pads read by a library that cannot rumble them
        m.Frames(1);
        Assert.True(m.Shown("rumbleUnavailableNote"));
    }
}
