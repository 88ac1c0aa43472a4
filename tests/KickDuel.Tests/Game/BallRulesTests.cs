/*
 * Hands contacts and volume events straight to the ball's handlers and checks the velocity, flags,
 * sounds and scores they leave. Each test starts in play and steps a frame first, then passes
 * either a probe made by Other or one of the scene's own colliders, wrapped by Touch where a
 * collision is wanted. Part of the state is static (PlayerA's walking flags, Ball.isGrounded and
 * Logic), so it does not belong to one harness.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using static KickDuel.Match.GameplayManager;

namespace KickDuel.Tests.Game;

/// <summary>The ball's contact and volume rules, fed events directly so each rule is seen on its own.</summary>
public class BallRulesTests
{
    /// <summary>
    /// The tag is what tells one probe from another. The name gets a prefix, so that looking up
    /// "stadium" by name still finds the scene's own object.
    /// </summary>
    static Collider Other(MatchHarness m, string tag, Vector3 at)
    {
        var go = m.Scene.Create("probe-" + tag, tag);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        return c;
    }

    /// <summary>
    /// The floor and the bodies get the same upward vector and the same zero vector, so a
    /// difference in outcome comes from the collider touched.
    /// </summary>
    static Collision Touch(Collider c) => new(c, c.transform.position, Vector3.UnitY, Vector3.Zero);

    public static TheoryData<string, bool, bool, float, float> BodyPushes => new()
    {
        // tag, walking right, walking left, ball height, expected x velocity (NaN: untouched)
        { "playera", true, false, 0.3f, 5 },
        { "playera", false, true, 0.3f, -5 },
        { "playera", false, false, 0.3f, float.NaN },  // standing still pushes nothing
        { "playera", true, false, 3f, float.NaN },     // at or above the body: nothing
        { "playerb", false, false, 3f, -5 },           // the opponent's body always sends it towards −x
    };

    [Theory]
    [MemberData(nameof(BodyPushes))]
    public void AContactWithABodyPushesTheBallOnlyAsTheRulesSay(string tag, bool right, bool left, float ballY, float expected)
    {
        using var m = MatchHarness.InPlay();
        m.Frames(1);
        var ball = m.Ball;
        ball.transform.position = new Vector3(0, ballY, 0);
        // Both x and y start away from zero, so that an untouched ball (1, 2, 0) can be told from
        // a pushed one (5, 0, 0), which also loses its upward speed.
        ball.thisRB!.velocity = new Vector3(1, 2, 0);
        PlayerA.rightMovemen = right;
        PlayerA.leftMovement = left;
        var body = tag == "playera" ? ball.playerABodyTransform! : ball.playerBBodyTransform!;
        ball.OnCollisionEnter(Touch(body.gameObject.GetComponent<Collider>()!));
        // These flags are static. They are put back before the checks, so that a failing check
        // cannot leave the player walking in the next test.
        PlayerA.rightMovemen = PlayerA.leftMovement = false;
        var v = ball.thisRB.velocity;
        // NaN == NaN is false in C#, so the mark for an untouched ball has to be found with IsNaN.
        if (float.IsNaN(expected)) Assert.Equal(new Vector3(1, 2, 0), v);
        else Assert.Equal(new Vector3(expected, 0, 0), v);
    }

    [Fact]
    public void TouchFlagsFollowTheVolumesAndTheHitSoundPlaysOncePerShot()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(1);
        var ball = m.Ball;
        var foot = Other(m, "foota", Vector3.Zero);
        var body = Other(m, "playera", Vector3.Zero);
        var footB = Other(m, "footb", Vector3.Zero);
        // Taken first, so that earlier hits do not count. Four entries follow, two of them by the
        // player's foot, and together they may add only one sound.
        int hits = m.Played("ballhit");

        ball.OnTriggerEnter(foot);
        Assert.True(ball.touchingFootBall);
        ball.OnTriggerExit(foot);
        Assert.False(ball.touchingFootBall);
        ball.OnTriggerEnter(body);
        Assert.True(ball.touchingFootBall);
        ball.OnTriggerExit(body); // leaving the body clears it, as leaving the foot does
        Assert.False(ball.touchingFootBall);

        ball.ballEffectOn = true;
        ball.OnTriggerEnter(footB);
        Assert.True(ball.touchingFootBallB);
        Assert.False(ball.ballEffectOn);
        ball.OnTriggerEnter(foot);
        Assert.Equal(hits + 1, m.Played("ballhit")); // the second foot touch stays silent
    }

    [Fact]
    public void FloorContactsAndVolumesKeepTheGroundedFlag()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(1);
        var ball = m.Ball;
        // Two colliders on purpose: contact with the solid floor sets and clears the flag, while
        // leaving the trigger volume must not change it.
        var floor = m.Object("stadium").GetComponent<BoxCollider>()!;
        var layer = Other(m, "stadium", Vector3.Zero);
        ball.OnCollisionEnter(Touch(floor));
        Assert.True(Balls.Ball.isGrounded);
        Assert.True(ball.hitWallDown);
        ball.OnTriggerExit(layer);
        Assert.True(Balls.Ball.isGrounded); // leaving the volume does not clear it
        ball.OnCollisionExit(Touch(floor));
        Assert.False(Balls.Ball.isGrounded);
    }

    /// <summary>
    /// A golden goal counts on the scoreboard but is not stored, because it ends the match. A goal
    /// during Surrender shows the difference: with golden goal on it gives score 1 and stored 0,
    /// without it nothing at all.
    /// </summary>
    public static TheoryData<GameState, bool, bool, int> GoalStates => new()
    {
        // state at the goal, golden goal on, counts, stored score
        { GameState.Play, false, true, 1 },
        { GameState.Play, true, true, 0 },
        { GameState.Surrender, false, false, 0 },
        { GameState.Surrender, true, true, 0 },
        { GameState.Victory, false, false, 0 },
        { GameState.Victory, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(GoalStates))]
    public void GoalsCountOnlyInTheStatesThatCountThem(GameState state, bool golden, bool counts, int stored)
    {
        using var m = MatchHarness.InPlay(golden: golden);
        m.Frames(1);
        m.Gm.GameStateEnum = state;
        var ball = m.Ball;
        ball.OnTriggerEnter(m.Object("playergoal").GetComponent<Collider>()!);
        Assert.Equal(counts ? 1 : 0, m.Gm.scoreboardSystem.enemyScore);
        Assert.Equal(stored, m.Store.GetInt(StoreKeys.CpuScore));
        // These hold for every row, counted or not: the opponent stops, the clock stops and the
        // goal's collider goes off, so the same ball cannot enter it twice.
        Assert.True(ball.aiDeactivate);
        Assert.True(Logic.timerRoundStop);
        Assert.False(m.Object("playergoal").GetComponent<Collider>()!.enabled);
        if (golden && counts)
        {
            Assert.Equal(GameState.Victory, m.Gm.GameStateEnum);
            Assert.False(m.Store.HasKey(StoreKeys.GoldenGoal));
            Assert.Equal(0, m.Played("goal-cpu")); // no banner, no sound
        }
        // The banner is looked for a frame after the goal, and only a goal that counted outside
        // golden goal may show it.
        m.Frames(1);
        Assert.Equal(counts && !golden, m.Shown("goalImageCPU"));
    }
}
