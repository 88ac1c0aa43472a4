/*
 * Reads the positions of the ball, the human and the goals and turns them into the intents toLeft,
 * toRight and toBall, plus jump and shot requests. Update calls the deciders in a fixed order and
 * a later one may overwrite an earlier one's intent, so the last writer ahead of the motion
 * methods decides the step. While offensiveCoreBrain is set, BallFormatDribble stands back for
 * WhenCPUNearGoal and WhenPlayerStayIdle. BallSensorManager and WhenBallBehind run in the physics
 * step instead.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Balls;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Player;

namespace KickDuel.Cpu;

// The deciders: the chain of checks that sets the walking intents and asks for shots each frame.
public sealed partial class PlayerBOffensive
{
    /// <summary>
    /// Asks for one jump at an airborne ball from 3 units to the left onward, with no limit to the
    /// right. At X 4 the bound is 1: a ball at 2 counts, one at 0.5 does not. jumpLimit then blocks
    /// another request until MakingDecisionForJump sees the ball grounded.
    /// </summary>
    public void VisionAreaManager()
    {
        xVisionManager = Me.X - 3;
        yVisionManager = Me.Y + 10;
        if (jumpLimit || chargeAction || shootAnimation || distanceBlock) return;
        var b = BallPos;
        if (b.X >= xVisionManager && b.Y <= yVisionManager && b.Y >= playerBBallHeight && !Ball.isGrounded && isGrounded)
        {
            jumpLimit = true;
            jumpAction = true;
        }
    }

    public void MakingDecisionForJump()
    {
        if (BallPos.Y <= ballYVision && Ball.isGrounded) jumpLimit = false;
    }

    /// <summary>
    /// With the human more than 3 units from the goal, sensorActivation keeps its last value.
    /// Nearer, each call recomputes it, so a clear by DefensiveMotion lasts only if the human is
    /// over 1 unit from the ball.
    /// </summary>
    public void DefensiveTactics()
    {
        if (CPUGoalTransform != null && Dist(HumanPos, CPUGoalTransform.position) <= 3)
            sensorActivation = Dist(HumanPos, BallPos) <= 1;
    }

    /// <summary>
    /// Without arm the kick animation plays but shootState is left alone. shootAnimation keeps out
    /// a second request until the ShootAnimation coroutine clears both flags.
    /// </summary>
    void RequestShot(bool arm)
    {
        if (shootAnimation) return;
        shootAnimation = true;
        if (arm) shootState = true;
        StartCoroutine(ShootAnimation());
    }

    public void BallFormatDribble()
    {
        if (offensiveCoreBrain) return;
        if (sensorActivation)
        {
            if (startTimerSensorChangeMode < startTimerSensorIntervalMode)
            {
                startTimerSensorChangeMode += Time.deltaTime;
                if (isGrounded)
                {
                    StartCoroutine(DefensiveMotion());
                    IntentRight();
                }
                return;
            }
            startTimerSensorChangeMode = 0;
            if (shootAnimation) return;
            RequestShot(arm: true);
            Stand();
            return;
        }
        float dB = Dist(Me, BallPos), dA = Dist(Me, HumanPos);
        // Ball out of reach: a human 4 units away means walk on when grounded and keep the old
        // intent in the air; at 3 units a grounded character stands, unless a kick is running.
        if (dB > 0.7f)
        {
            if (dA > 4.3f) IntentBall();
            else if (!isGrounded) { }
            else if (dA > 3.5f) IntentBall();
            else if (shootAnimation) { }
            else Stand();
            return;
        }
        if (goalTransform != null && Dist(Me, goalTransform.position) < 6)
        {
            if (shootAnimation) return;
            RequestShot(arm: false);
            Stand();
        }
        else if (dA > 4.3f) IntentBall();
        else
        {
            Stand();
            RequestShot(arm: true);
        }
    }

    public IEnumerator DefensiveMotion()
    {
        yield return new WaitForSeconds(0.5f);
        sensorActivation = false;
    }

    void DirectKickPose()
    {
        Set(AnimParams.Idle, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Charge, false);
        Set(AnimParams.Shoot, !shootStateCondition);
        Set(AnimParams.Shoot2, shootStateCondition);
        Set(AnimParams.Max, false);
    }

    public void WhenCPUNearGoal()
    {
        if (CPUGoalTransform != null && Dist(HumanPos, CPUGoalTransform.position) <= 4)
        {
            offensiveCoreBrain = true;
            if (Dist(Me, BallPos) < 0.7f)
            {
                if (shootAnimation) return;
                RequestShot(arm: true);
                Stand();
            }
            else if (Me.X < BallPos.X) IntentRight();
            else if (Me.X > BallPos.X) IntentLeft();
            return;
        }
        // The flag outlives the human's approach: here it drops only once the opponent is to the
        // right of the human again.
        if (Me.X > HumanPos.X) offensiveCoreBrain = false;
        if (HumanPos.X > Me.X)
        {
            if (Dist(Me, BallPos) <= 0.7f)
            {
                if (Me.X > BallPos.X)
                {
                    Stand();
                    shootState = true;
                    DirectKickPose();
                }
            }
            else
            {
                if (Me.X > BallPos.X) IntentLeft();
                if (Me.X < BallPos.X) IntentRight();
            }
        }
    }

    public void WhenPlayerStayIdle()
    {
        // This latches: once the human has stood still, walking again does not stop the timer.
        // ResetBackToPrimaryCoreBrain clears it.
        if (!PlayerA.leftMovement && !PlayerA.rightMovemen && !aggresivePlayer) aggresivePlayer = true;
        if (!aggresivePlayer)
        {
            randomizedProccess = false;
            return;
        }
        if (playerIdleSensorStartTimer < playerIdleSensorIntervalTimer)
        {
            playerIdleSensorStartTimer += Time.deltaTime;
            return;
        }
        offensiveCoreBrain = true;
        StartCoroutine(ResetBackToPrimaryCoreBrain());
        if (!isGrounded) return;
        if (speedMove < 0)
        {
            IntentRight();
            return;
        }
        IntentBall();
        if (Dist(Me, BallPos) <= 0.7f)
        {
            // One draw holds over the following frames. It is renewed only after a call finds the
            // human moving with aggresivePlayer off.
            if (!randomizedProccess)
            {
                randomizedProccess = true;
                randomAction = Rand.Range(0, 2);
            }
            switch (randomAction)
            {
                case 0:
                    Stand();
                    shootState = true;
                    DirectKickPose();
                    break;
                case 1 or 2:
                    IntentBall();
                    break;
            }
        }
    }

    public IEnumerator ResetBackToPrimaryCoreBrain()
    {
        yield return new WaitForSeconds(2f);
        playerIdleSensorStartTimer = 0;
        offensiveCoreBrain = false;
        aggresivePlayer = false;
    }

    public void WhenPlayerOnFrontAndBallBehindState()
    {
        if (HumanPos.X < Me.X && BallPos.X > Me.X) IntentRight();
    }

    /// <summary>
    /// Runs after the motion methods, so a Stand has already held for this frame; the ball intent
    /// is the starting point for the next.
    /// </summary>
    public void NoActionHandle()
    {
        if (!toLeft && !toRight && !toBall) IntentBall();
    }

    public void AIDeactivator()
    {
        if (ballInstance is not { aiDeactivate: true }) return;
        Stand();
        Set(AnimParams.Idle, true);
        foreach (var p in new[] { AnimParams.Forward, AnimParams.Backward, AnimParams.Max, AnimParams.Shoot, AnimParams.Charge, AnimParams.Shoot2, AnimParams.Jump }) Set(p, false);
        Set(AnimParams.Idle, false);
        enabled = false;
    }

    public void BallSensorManager()
    {
        if (collOfCPU == null || ballCollider == null) return;
        // The ball meets the body from either side: walked through, it sat inside the opponent.
        Physics.IgnoreCollision(collOfCPU, ballCollider, false);
        // A ball to the right leaves the intent as it was.
        if (Me.X > BallPos.X) return;
        if (isGrounded) IntentBall();
    }

    public void WhenBallBehind()
    {
        if (collOfCPU != null && ballCollider != null) Physics.IgnoreCollision(collOfCPU, ballCollider, false);
    }
}
