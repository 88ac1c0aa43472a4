using System.Numerics;
using KickDuel.Balls;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Game;

/// <summary>The ball against the real pitch: walls, floor, ceiling and crossbars, through the physics.</summary>
public class PitchTests
{
    /// <summary>A round in play with the opponent switched off, so only the ball moves.</summary>
    static MatchHarness Quiet()
    {
        var m = MatchHarness.InPlay();
        m.Frames(2);
        m.Scene.FindObjectOfType<Manager>()!.AIActiveUnactive();
        m.Frames(1);
        return m;
    }

    static void Send(MatchHarness m, Vector3 at, Vector3 velocity)
    {
        m.Ball.transform.position = at;
        m.Ball.thisRB!.velocity = velocity;
    }

    public static TheoryData<string, Vector3, Vector3, Vector3> Walls => new()
    {
        // wall, ball start, velocity, the way the nudge moves the ball (towards the middle)
        { Tags.LeftWall, new Vector3(-7, 5, 0), new Vector3(-12, 0, 0), Vector3.UnitX },
        { Tags.RightWall, new Vector3(7, 5, 0), new Vector3(12, 0, 0), -Vector3.UnitX },
        { Tags.UpWall, new Vector3(0, 5, 0), new Vector3(0, 12, 0), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void ABallSentAtAWallTouchesItRaisesItsFlagNudgesAndFlashes(string wall, Vector3 start, Vector3 velocity, Vector3 inwards)
    {
        using var m = Quiet();
        var ball = m.Ball;
        Func<bool> flag = wall == Tags.LeftWall ? () => ball.hitWallLeft : wall == Tags.RightWall ? () => ball.hitWallRight : () => ball.hitWallUp;
        var flash = wall == Tags.LeftWall ? ball.wallHitEffectLeft! : wall == Tags.RightWall ? ball.wallHitEffectRight! : ball.wallHitEffectUp!;
        int sends = ball.thisRB!.confinements;
        Send(m, start, velocity);
        m.Until(flag, 1f, $"the ball's {wall} flag");
        Assert.True(flash.activeSelf, "the wall's flash shows");

        // The ball stopped at the wall's face, by contact, and bounced back.
        var face = wall == Tags.LeftWall ? -SceneValues.HalfWidth : wall == Tags.RightWall ? SceneValues.HalfWidth : SceneValues.CeilingY;
        var p = ball.transform.position;
        float gap = MathF.Abs((wall == Tags.UpWall ? p.Y : p.X) - face);
        Assert.InRange(gap, SceneValues.BallRadius - 0.1f, SceneValues.BallRadius + 0.6f);
        m.Frames(3);
        Assert.True(Vector3.Dot(ball.thisRB.velocity, inwards) > 0, "the ball comes back off the wall");

        // The nudge lowers the flag half a second later; the flash goes with it.
        m.Until(() => !flag(), 0.7f, "the nudge's end");
        m.Frames(2);
        Assert.False(flash.activeSelf);
        Assert.Equal(sends, ball.thisRB.confinements); // the safety net never had to act
    }

    [Fact]
    public void TheBallIsGroundedOnTheFloorAndNotInFlight()
    {
        using var m = Quiet();
        Send(m, new Vector3(0, SceneValues.BallRadius + 0.01f, 0), Vector3.Zero);
        m.Seconds(0.5f);
        Assert.True(Ball.isGrounded, "resting on the grass");

        m.Ball.thisRB!.velocity = new Vector3(0, 9, 0);
        m.Seconds(0.25f);
        Assert.True(m.Ball.transform.position.Y > 1.5f);
        Assert.False(Ball.isGrounded, "kicked straight up");
        m.Seconds(0.4f);
        Assert.False(Ball.isGrounded, "still in flight at the top");

        m.Until(() => Ball.isGrounded, 2f, "the landing");
        Assert.True(m.Ball.transform.position.Y < SceneValues.BallRadius + 0.1f);
    }

    [Theory]
    [InlineData(Tags.PlayerGoal, -1)] // the opponent scored: the player kicks off
    [InlineData(Tags.CpuGoal, 1)]
    public void TheSideThatLetAGoalInKicksOff(string goal, int side)
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        Assert.InRange(m.Ball.transform.position.X, -SceneValues.KickOffSpread.X, SceneValues.KickOffSpread.X); // 0-0: the middle
        int loads = m.SceneLoads;
        m.BallInto(goal);
        m.Until(() => m.SceneLoads > loads, 4f, "the round resumed");
        m.Frames(1);
        float x = m.Ball.transform.position.X * side;
        Assert.InRange(x, SceneValues.KickOffToConceder - SceneValues.KickOffSpread.X, SceneValues.KickOffToConceder + SceneValues.KickOffSpread.X);
    }

    [Fact]
    public void TheBallDroppedAfterAGoalIsInFlightTillItLands()
    {
        // The flag outlives the scene; the ball rolling on the grass when the goal went in is not the new one.
        using var m = Quiet();
        Send(m, new Vector3(0, SceneValues.BallRadius + 0.01f, 0), Vector3.Zero);
        m.Seconds(0.5f);
        Assert.True(Ball.isGrounded);
        int loads = m.SceneLoads;
        m.BallInto(Tags.CpuGoal);
        m.Until(() => m.SceneLoads > loads, 4f, "the round resumed");
        m.Frames(1);
        Assert.True(m.Ball.transform.position.Y > 0.8f, "dropped from above the grass");
        Assert.False(Ball.isGrounded);
    }

    [Theory]
    [InlineData(-1, 0.3f)]
    [InlineData(-1, 0.9f)]
    [InlineData(1, 0.3f)]
    [InlineData(1, 1.5f)]
    public void ABallLeftOnACrossbarIsBackInPlayWithinTwoSeconds(int side, float fromWall)
    {
        using var m = Quiet();
        float x = side * (SceneValues.HalfWidth - fromWall);
        Send(m, new Vector3(x, SceneValues.GoalHeight + 1.2f, 0), Vector3.Zero); // dropped onto the bar
        m.Seconds(2.2f); // the fall, then at most two seconds on the bar
        var p = m.Ball.transform.position;
        Assert.True(p.Y < SceneValues.GoalHeight || MathF.Abs(p.X) < SceneValues.HalfWidth - SceneValues.GoalMouth - 0.1f,
            $"the ball is still on the bar at {p}");
        Assert.True(MathF.Abs(p.X) < SceneValues.HalfWidth - SceneValues.GoalMouth, "it rolled off towards the pitch, not into the net");
    }

    /// <summary>Both characters' centres stay where their bodies fit on the pitch.</summary>
    static void AssertOnThePitch(MatchHarness m, string when)
    {
        foreach (var body in new[] { m.Object("playerAInstance"), m.Object("CPUBehaviour") })
        {
            var p = body.transform.position;
            float deepest = MathF.Abs(p.X) - (SceneValues.HalfWidth - SceneValues.CharacterRadius);
            Assert.True(deepest <= 0.1f, $"{body.name} is {deepest:F2} into a wall at {p} ({when})");
            Assert.True(p.Y >= SceneValues.CharacterHeight / 2 - 0.1f, $"{body.name} sank into the floor at {p} ({when})");
        }
    }

    [Fact]
    public void NoCharacterLeavesThePitchInPlayOrOnTheWayHome()
    {
        using var m = MatchHarness.InPlay();
        var keys = m.host.Engine.input;
        // The player runs into the right wall and keeps pushing, shooting as it goes; the opponent plays.
        keys.QueueKey(Key.Right, true);
        for (int i = 0; i < 60 * 8; i++)
        {
            if (i % 40 == 0) keys.QueueKey(Key.Z, true);
            if (i % 40 == 3) keys.QueueKey(Key.Z, false);
            m.Frames(1);
            AssertOnThePitch(m, $"in play, frame {i}");
        }
        // Walking into the left wall, then leaving the match for the home screen while still pushing.
        keys.QueueKey(Key.Right, false);
        keys.QueueKey(Key.Left, true);
        for (int i = 0; i < 60 * 3; i++) { m.Frames(1); AssertOnThePitch(m, $"walking left, frame {i}"); }
        m.Gm.PauseHomeButton();
        for (int i = 0; i < 60 * 3; i++) { m.Frames(1); AssertOnThePitch(m, $"on the way home, frame {i}"); }
        Assert.Equal(GameplayManager.GameState.Homescreen, m.State);
    }
}
