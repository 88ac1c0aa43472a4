/*
 * Carries the held decision out as movement, jumps and shots. BehaviourMethod turns the decision
 * flags into left and right intents and decides when to jump, while StateMthod acts on stepState,
 * moving the body, setting its velocity and choosing poses. The two share jumpLimit through
 * DefensiveJump, which raises it so that no further jump starts until contact with the stadium
 * lowers it.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Player;

namespace KickDuel.Cpu;

public sealed partial class PlayerBDefensive
{
    // The step: walking, defensive jumps and shots, as the held decision says.

    // ---- the step ----

    public void StateMthod()
    {
        var st = stepState;
        // Zero while O.GoingForBall holds, so the poses below still change but walking adds no
        // distance. Otherwise a speed of 5, a share of 1 and a 0.02 s frame give 0.1 units.
        float step = O.GoingForBall ? 0 : O.speedMove * stepShare * Time.deltaTime;
        if (st.Idle)
        {
            CharacterPoses.Stand(O.animatorComponent);
            Set(AnimParams.Jump, false); Set(AnimParams.Charge, false);
        }
        if (st.left)
        {
            transform.position += new Vector3(-1, 0, 0) * step;
            CharacterPoses.Walk(O.animatorComponent, forward: true);
            Set(AnimParams.Jump, false); Set(AnimParams.Charge, false);
        }
        if (st.right)
        {
            transform.position += new Vector3(1, 0, 0) * step;
            CharacterPoses.Walk(O.animatorComponent, forward: false);
            Set(AnimParams.Jump, false); Set(AnimParams.Charge, false);
        }
        if (st.ball)
        {
            // MoveTowards stops at the target instead of overshooting it, so a long frame cannot
            // carry the body past the ball.
            transform.position = Vectors.MoveTowards(Me, O.ReachableBall, step);
            if (Me.X > BallPos.X) CharacterPoses.Walk(O.animatorComponent, forward: true);
            if (Me.X < BallPos.X) CharacterPoses.Walk(O.animatorComponent, forward: false);
            if (O.isGrounded) Set(AnimParams.Jump, false);
            Set(AnimParams.Charge, false);
        }
        if (st.jump && O.thisRb != null)
        {
            // The upward speed is written again each step below this height, so the climb holds
            // steady. Above it the speed becomes a slight fall, -0.1 at a 0.02 s frame, which ends
            // the climb.
            if (Me.Y < actionLogic.CPUPlayerHeightVision)
            {
                O.thisRb.velocity = new Vector3(0, O.jumpPower, 0);
                O.toLeft = O.toRight = O.toBall = false;
                O.JumpAnimation();
            }
            else
            {
                O.thisRb.velocity = new Vector3(0, -5 * Time.deltaTime, 0);
                O.jumpAction = false;
            }
        }
        if (st.shoot)
        {
            O.shootState = true;
            // st.shoot can stay up for many frames; shootAnimation lets only the first one draw
            // the shot mode and start the coroutine.
            if (!O.shootAnimation)
            {
                int draw = Rand.Range(0, 2);
                O.shootAnimation = true;
                O.shootStateMode = draw == 1;
                StartCoroutine(O.ShootAnimation());
            }
        }
    }

    public void BehaviourMethod()
    {
        var c = conditionDeclareState;
        var st = stepState;
        if (c.forwardCondition) Intent(left: true, right: false);
        if (c.backwardCondition) Intent(left: false, right: true);
        // Reached when standing, and also after ShootWhenBallIsNear has cleared all the
        // directions.
        if (!c.forwardCondition && !c.backwardCondition) Intent(left: false, right: false);
        if (actionLogic.jumpLimit) return;
        var ballVelocity = O.ballInstance?.thisRB?.velocity ?? Vector3.Zero;
        // With no ball body the velocity is zero, so the first case fails. The last case asks for
        // neither ground nor the absence of a shot, so only jumpLimit above restrains it.
        bool jump =
            (BallPos.Y > actionLogic.CPUPlayerHeightVision && O.isGrounded && !st.shoot && ballVelocity.X > 0)
            || (Dist(Me, HumanPos) <= 0.7f && O.isGrounded && !st.shoot)
            || (Me.X < BallPos.X && Dist(Me, BallPos) <= 1);
        if (jump) DefensiveJump();
    }

    void DefensiveJump()
    {
        // The side intents are dropped so the jump goes straight up, while the idle flag is passed
        // back unchanged.
        StartCoroutine(JumpEffectOperation());
        actionLogic.jumpLimit = true;
        stepState.jump = true;
        Intent(left: false, right: false, idle: stepState.Idle);
    }

    public IEnumerator JumpEffectOperation()
    {
        // Each run holds its own copy, so overlapping effects remove only themselves, one second
        // after they appear.
        GameObject? copy = null;
        if (jumpEffectInstance != null)
        {
            copy = SceneManager.Instantiate(jumpEffectInstance);
            copy.transform.localPosition = new Vector3(Me.X, Me.Y - 0.01f, Me.Z);
            copy.transform.localScale = new Vector3(2);
        }
        yield return new WaitForSeconds(1f);
        if (copy != null) SceneManager.Destroy(copy);
    }
}
