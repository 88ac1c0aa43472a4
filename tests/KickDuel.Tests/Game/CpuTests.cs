/*
 * Tests the computer opponent's two components, PlayerBOffensive and PlayerBDefensive, inside a
 * running match. InPlay starts a match with 30 on the clock and steps three frames, so that the
 * kick-off has woken the opponent. Some tests then place the ball and the bodies, call one
 * decision method directly and read its flags with no frame in between that could change them.
 * Others step frames to see it wait, chase the ball or stop after a goal.
 */
using System.Numerics;
using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Game;

public class CpuTests
{
    static (MatchHarness m, PlayerBOffensive cpu) InPlay()
    {
        var m = MatchHarness.InPlay(timer: 30);
        m.Frames(3);
        var cpu = m.Scene.FindObjectOfType<PlayerBOffensive>()!;
        // Checked here so that a kick-off that failed to wake it is reported as such, and not as a
        // wrong decision later in the test.
        Assert.True(cpu.enabled, "the kick-off wakes the opponent");
        return (m, cpu);
    }

    [Theory]
    [InlineData(2f, 0.5f, true)]     // behind it, a little above its start height
    [InlineData(-3.5f, 0.5f, false)] // too far in front
    [InlineData(2f, 0.2f, false)]    // too low
    public void AnAirborneBallNearbyMakesItJumpOnce(float dx, float dy, bool jumps)
    {
        var (m, cpu) = InPlay();
        using var _ = m;
        cpu.isGrounded = true;
        Ball.isGrounded = false;
        // The opponent's own height cancels out: the ball ends at playerBBallHeight - 0.4 + dy. So
        // dy 0.5 puts it 0.1 above that height and dy 0.2 puts it 0.2 below.
        cpu.ballTransform!.position = cpu.transform.position + new Vector3(dx, dy + (cpu.playerBBallHeight - 0.4f - cpu.transform.position.Y), 0);
        cpu.VisionAreaManager();
        Assert.Equal(jumps, cpu.jumpAction);
        Assert.Equal(jumps, cpu.jumpLimit);
        // Only the action is cleared. jumpLimit stays as the first call left it, and that is what
        // must stop a second jump with the ball unmoved.
        cpu.jumpAction = false;
        cpu.VisionAreaManager();
        Assert.False(cpu.jumpAction); // not again before the ball has been down low
    }

    [Fact]
    public void WithTheBallAtItsFeetNearTheGoalItAttacksItKicksWithoutArming()
    {
        var (m, cpu) = InPlay();
        using var _ = m;
        var goal = cpu.goalTransform!.position;
        // Four units from the goal at a height of 0.9, whatever the goal's own height is. The ball
        // goes 0.4 in front, towards the goal, and the human 8 units away, clear of both.
        cpu.transform.position = goal + new Vector3(4, 0.9f - goal.Y, 0);
        cpu.ballTransform!.position = cpu.transform.position + new Vector3(-0.4f, 0, 0);
        cpu.playerATransform!.position = cpu.transform.position + new Vector3(-8, 0, 0);
        cpu.offensiveCoreBrain = false;
        cpu.shootState = false;
        cpu.BallFormatDribble();
        Assert.True(cpu.shootAnimation);
        // The kick starts its animation with shootState still off, and the opponent stands still
        // for it. The defensive component's shot, by contrast, sets both.
        Assert.False(cpu.shootState);
        Assert.False(cpu.toLeft || cpu.toRight || cpu.toBall);
    }

    [Fact]
    public void CloseToTheHumanWithTheBallFarItJumpsOverAndWithTheBallNearItTurns()
    {
        var (m, cpu) = InPlay();
        using var _ = m;
        var human = cpu.playerATransform!;
        cpu.transform.position = human.position + new Vector3(0.9f, 0, 0);
        cpu.ballTransform!.position = cpu.transform.position + new Vector3(-5, 0, 0);
        cpu.toLeft = true; cpu.toRight = cpu.toBall = false;
        cpu.StoppingDistance();
        Assert.True(cpu.jumpAction);
        Assert.Equal(0, cpu.speedMove);

        cpu.jumpAction = false;
        // Only the ball's distance changes, from 5 to 1.5, and the human stays 0.9 away. That
        // alone must turn the jump into a change of direction.
        cpu.ballTransform.position = cpu.transform.position + new Vector3(-1.5f, 0, 0);
        // Set again because the first call may have changed it; the turn is only seen if it starts
        // from walking left.
        cpu.toLeft = true;
        cpu.StoppingDistance();
        Assert.True(cpu.toRight && !cpu.toLeft);
        Assert.False(cpu.jumpAction);
    }

    [Fact]
    public void AfterAGoalItStopsAndStaysOff()
    {
        var (m, cpu) = InPlay();
        using var _ = m;
        var defence = cpu.GetComponent<PlayerBDefensive>()!;
        Assert.True(defence.enabled); // the match controller enables it in play
        cpu.transform.position = new Vector3(5, cpu.transform.position.Y, 0); // clear of the human
        m.BallInto("cpugoal");
        Assert.False(cpu.enabled);
        Assert.False(cpu.toLeft || cpu.toRight || cpu.toBall);
        m.Frames(3);
        Assert.True(cpu.animatorComponent!.GetBool("idle")); // the defensive brain stands it idle
        Assert.True(defence.stepState.Idle && !defence.stepState.left && !defence.stepState.right);
        // Read after the three frames, so that a last step taken while stopping is not counted as
        // walking.
        float x = cpu.transform.position.X;
        m.Seconds(1);
        Assert.False(cpu.enabled);
        Assert.Equal(x, cpu.transform.position.X, 2); // nobody walks it any more
    }

    [Fact]
    public void OnTheHomeScreenItWaits()
    {
        using var m = MatchHarness.Start();
        var cpu = m.Scene.FindObjectOfType<PlayerBOffensive>()!;
        // The starting place varies by up to CpuStartSpread to either side, so the test compares
        // with the place found here and not with a constant.
        float kickOffPlace = cpu.transform.position.X;
        Assert.InRange(kickOffPlace, SceneValues.CpuStart.X - SceneValues.CpuStartSpread, SceneValues.CpuStart.X + SceneValues.CpuStartSpread);
        m.Seconds(1);
        Assert.False(cpu.enabled);
        Assert.Equal(kickOffPlace, cpu.transform.position.X, 3);
    }

    [Fact]
    public void InAMatchItGoesForTheBall()
    {
        var (m, cpu) = InPlay();
        using var _ = m;
        // A distance and not an x value, so the check holds on whichever side of the opponent the
        // ball lies.
        float start = Vector3.Distance(cpu.transform.position, cpu.ballTransform!.position);
        m.Seconds(0.8f);
        Assert.True(Vector3.Distance(cpu.transform.position, cpu.ballTransform.position) < start);
    }
}

public class CpuDefenceTests
{
    static (MatchHarness, PlayerBDefensive) InPlay()
    {
        var m = MatchHarness.InPlay(timer: 30);
        m.Frames(3);
        return (m, m.Scene.FindObjectOfType<PlayerBDefensive>()!);
    }

    [Fact]
    public void ADecisionIsHeldForItsTimeUnlessTheHumanTouches()
    {
        var (m, d) = InPlay();
        using var _ = m;
        var c = d.conditionDeclareState;
        // A decision from the kick-off may still be held. Dropping it leaves the next tracker free
        // to decide.
        c.checkerCondition = false;
        Ball.isGrounded = false; // the ball in the air: retreat
        d.RetreatConditionTracking();
        Assert.True(c.backwardCondition && c.checkerCondition);
        d.ForwardConditionTracking(); // held: the trackers do not revise it
        Assert.True(c.backwardCondition);
        d.playerBOffensive!.collideFromPlayerA = true;
        // Half a unit to the human's left and one below, with the collision flag set: the position
        // in which the touch rule turns a retreat into an advance despite the hold.
        d.playerBOffensive.transform.position = d.playerBOffensive.playerATransform!.position + new Vector3(-0.5f, -1, 0);
        d.WhenTouchManager(); // the touch rule changes it at once
        Assert.True(c.forwardCondition && !c.backwardCondition);
        d.playerBOffensive.collideFromPlayerA = false;

        for (int i = 0; i < 5; i++) d.CheckingConditionBrain();
        Assert.True(c.checkerCondition);
        // Five calls were too few to run the hold out. Moving the timer to its limit lets the next
        // call release it without waiting in real frames.
        c.checkStartTimer = c.checkIntervalTimer;
        d.CheckingConditionBrain();
        Assert.False(c.checkerCondition);
    }

    [Fact]
    public void WithTheBallAtItsFeetItArmsAShot()
    {
        var (m, d) = InPlay();
        using var _ = m;
        var o = d.playerBOffensive!;
        o.ballTransform!.position = o.transform.position + new Vector3(-0.3f, 0, 0);
        o.shootAnimation = false;
        d.ShootWhenBallIsNear();
        Assert.True(d.stepState.shoot);
        // The decision is first noted in stepState.shoot. This call must then leave the offensive
        // component with both the armed state and the animation on.
        d.StateMthod();
        Assert.True(o.shootState && o.shootAnimation);
    }
}
