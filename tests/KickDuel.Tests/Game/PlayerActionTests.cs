using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;

namespace KickDuel.Tests.Game;

public class PlayerActionTests
{
    static Manager Controller(MatchHarness m) => m.Gm.objects.managerInstance!;
    static PlayerA Character(MatchHarness m) => m.Gm.objects.playerAInstance!;
    static Animator Anim(MatchHarness m) => Character(m).playerAAnimatorController!;

    [Fact]
    public void ChargingAddsPointEightASixtiethOfASecondAfterHalfASecondAndStopsAtTheMaximum()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var c = Controller(m);
        var ball = m.Ball;
        Assert.Equal(c.nonObjects.minShootPower, ball.shootPower); // raised to the minimum at once

        c.PlayerAShoot();
        m.Frames(30); // 0.5 s of holding: the timer fills, no power yet
        Assert.Equal(c.nonObjects.minShootPower, ball.shootPower, 3);
        Assert.False(Character(m).objectOfTheBar!.activeSelf);
        m.Frames(1);
        Assert.Equal(c.nonObjects.minShootPower + 0.8f, ball.shootPower, 3);
        Assert.True(Character(m).objectOfTheBar!.activeSelf);
        m.Frames(9);
        Assert.Equal(c.nonObjects.minShootPower + 8f, ball.shootPower, 3);
        Assert.Equal(ball.shootPower, c.logic.currentPowerCharge);

        int toMax = (int)MathF.Ceiling((c.nonObjects.maxShootPower - c.nonObjects.minShootPower) / 0.8f);
        m.Frames(toMax);
        Assert.Equal(c.nonObjects.maxShootPower, ball.shootPower);
        Assert.False(Character(m).playerFootCollider!.enabled); // the feet are off while charging
    }

    [Fact]
    public void AShotRepeatsAtEveryPhysicsStepWhileArmedAndTouching()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var ball = m.Ball;
        Manager.Logic.shootCondition = true;
        ball.touchingFootBall = true;
        ball.shootPower = 9;
        ball.thisRB!.velocity = Vector3.Zero;
        ball.transform.position = new Vector3(0, 4, 0); // in the open, touching nothing but the flags
        ball.thisRB.drag = 0; // and no air to slow it: the figures are the shot's alone
        m.host.Engine.Frame(0); // the teleport lands before the steps we watch
        for (int i = 0; i < 3; i++)
        {
            m.host.Engine.Frame(Engine.FixedStep); // exactly one physics step
            var v = ball.thisRB.velocity;
            Assert.Equal(9f, v.X, 1);
            // Replaced, then one step of the upward force, less one step of gravity.
            Assert.Equal((ball.shootHeight / ball.thisRB.mass - 9.81f) * Engine.FixedStep, v.Y, 1);
            ball.touchingFootBall = true; // the touch holds
        }
        ball.touchingFootBallHead = true; // foot and head together: the vertical forces cancel
        m.host.Engine.Frame(Engine.FixedStep);
        Assert.Equal(new Vector3(9, -0.2f, 0), Round(ball.thisRB.velocity));
        Manager.Logic.shootCondition = false;
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));

    [Fact]
    public void KicksAlternateAndASecondReleaseWithinTheShotChangesNothing()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var c = Controller(m);
        var a = Anim(m);
        c.PlayerAShoot();
        c.PlayerAShootRelease();
        Assert.True(a.GetBool("shoot"));
        Assert.False(a.GetBool("shoot2"));
        Assert.True(c.logic.shootActionButton);

        a.SetBool("shoot", false); // a second release inside the 0.3 s touches no animation
        c.PlayerAShoot();
        c.PlayerAShootRelease();
        Assert.False(a.GetBool("shoot"));

        m.Seconds(0.35f);
        Assert.False(Manager.Logic.shootCondition);
        Assert.False(c.logic.shootActionButton);
        Assert.True(a.GetBool("idle"));
        c.PlayerAShoot();
        c.PlayerAShootRelease();
        Assert.True(a.GetBool("shoot2"));
        Assert.False(a.GetBool("shoot"));
    }

    [Fact]
    public void AMaxPowerReleaseRaisesTheFlagAndSwitchesTheFeetOff1Point6SecondsLater()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var c = Controller(m);
        var p = Character(m);
        m.Ball.shootPower = c.nonObjects.maxShootPower;
        c.PlayerAShoot();
        c.PlayerAShootRelease();
        Assert.True(Anim(m).GetBool("max"));
        Assert.True(Manager.Logic.playerBallOnMaxShoot);
        Assert.False(c.logic.shootActionButton);
        Assert.True(c.logic.shootAfterMaxCondition);
        Assert.True(p.playerFootCollider!.enabled);

        m.Seconds(0.62f);
        Assert.False(Manager.Logic.shootCondition);
        Assert.Equal(c.nonObjects.minShootPower, m.Ball.shootPower);
        Assert.True(p.playerFootCollider.enabled);
        m.Seconds(1f);
        Assert.False(c.logic.shootAfterMaxCondition);
        Assert.False(p.playerFootCollider.enabled);
        m.Seconds(1f);
        Assert.False(p.playerFootCollider.enabled); // until a later release
        c.PlayerAShootRelease();
        Assert.True(p.playerFootCollider.enabled);
        Manager.Logic.playerBallOnMaxShoot = false;
    }

    [Fact]
    public void TheJumpPushesOnlyBelowStartPlusOneAndAHalfAndLandingRestoresItsPower()
    {
        using var m = MatchHarness.InPlay();
        m.Seconds(0.5f);
        var c = Controller(m);
        var body = Character(m).transform;
        float startY = body.position.Y;
        Assert.Equal(startY + 1.5f, c.objects.jumpHeight, 2);
        float power = c.nonObjects.jumpPower;

        c.PlayerAJump();
        Assert.True(PlayerA.isGrounded); // in the air, as the flag's odd sense has it
        float peak = startY;
        int steps = 0;
        for (int i = 0; i < 90 && c.logic.jumpCondition; i++)
        {
            m.Frames(1);
            peak = MathF.Max(peak, body.position.Y);
            if (c.logic.jumpCondition) steps = (int)MathF.Round((power - c.nonObjects.jumpPower) / 0.3f);
        }
        Assert.False(c.logic.jumpCondition);
        Assert.Equal(power, c.nonObjects.jumpPower); // restored on landing
        Assert.True(peak > startY + 1.5f && peak < KickDuel.SceneSetup.SceneValues.CeilingY - 1f, $"peak {peak}");
        Assert.True(steps > 20, "jumpPower fell at every physics step of the jump");

        c.PlayerAJump(); // on the ground again, in play: accepted
        Assert.True(PlayerA.isGrounded);
        c.PlayerAJump();  // already in the air: ignored
        m.Gm.GameStateEnum = GameplayManager.GameState.Homescreen;
    }

    [Fact]
    public void AJumpOutsidePlayIsIgnored()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        Controller(m).PlayerAJump();
        Assert.False(PlayerA.isGrounded);
        Assert.False(Controller(m).logic.jumpCondition);
    }

    [Fact]
    public void BothArrowsGiveRightAndReleasingOneIdlesForAFrame()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var p = Character(m);
        var input = m.host.Engine.input;
        input.QueueKey(Key.Left, true);
        input.QueueKey(Key.Right, true);
        m.Frames(1);
        Assert.True(PlayerA.rightMovemen && !PlayerA.leftMovement);
        float x = p.transform.position.X;
        input.QueueKey(Key.Right, false);
        m.Frames(1);
        Assert.False(PlayerA.rightMovemen || PlayerA.leftMovement);
        m.Frames(1);
        Assert.True(PlayerA.leftMovement);
        input.QueueKey(Key.Left, false);
        m.Frames(1);
        Assert.True(p.transform.position.X > x - 0.5f);
    }

    [Fact]
    public void TheLeftWallStopsTheStepButNotTheFlag()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var p = Character(m);
        m.host.Engine.input.QueueKey(Key.Left, true);
        m.Until(() => p.leftStop, 2, "reaching the left wall");
        float x = p.transform.position.X;
        m.Frames(20);
        Assert.Equal(x, p.transform.position.X, 3);
        Assert.True(PlayerA.leftMovement);
        m.host.Engine.input.QueueKey(Key.Left, false);
        m.host.Engine.input.QueueKey(Key.Right, true);
        m.Frames(10);
        Assert.True(p.transform.position.X > x);
        m.host.Engine.input.QueueKey(Key.Right, false);
    }

    [Fact]
    public void NearTheOpponentTheCharacterWalksAwayButNotTowards()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var p = Character(m);
        var cpu = p.playerCPUTransform!;
        p.transform.position = cpu.position - new Vector3(0.7f, 0, 0);
        PlayerA.rightMovemen = true;
        p.StoppingDistance();
        Assert.True(p.distanceBlock);
        Assert.Equal(0, p.characterSpeed);
        PlayerA.rightMovemen = false;
        PlayerA.leftMovement = true;
        p.StoppingDistance();
        Assert.Equal(p.startSpeed, p.characterSpeed);
        p.transform.position = cpu.position - new Vector3(2f, 0, 0);
        PlayerA.leftMovement = false;
        PlayerA.rightMovemen = true;
        p.StoppingDistance();
        Assert.False(p.distanceBlock);
        Assert.Equal(p.startSpeed, p.characterSpeed);
        PlayerA.rightMovemen = false;
    }

    [Fact]
    public void TheRightWallNudgeFromXEightEndsNearSixPointSeven()
    {
        using var m = MatchHarness.InPlay(fps: 50); // one physics step a frame
        m.Frames(2);
        var ball = m.Ball;
        ball.thisRB!.isKinematic = true; // only the nudges move it
        ball.thisRB.velocity = Vector3.Zero;
        ball.transform.position = new Vector3(8, 3, 0);
        ball.hitWallRight = true;
        m.Until(() => !ball.hitWallRight, 1, "the nudges to end");
        // 25 steps of 0.9928 give 6.68; the flag drops after the step in the frame its half second ends, one more.
        Assert.InRange(ball.transform.position.X, 6.6f, 6.75f);
    }
}
