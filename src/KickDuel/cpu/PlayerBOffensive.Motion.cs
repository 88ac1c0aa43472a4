/*
 * Carries out the intents the deciders set: walking, jumping, landing, kick animations and contact
 * handling. Update runs the three walking methods first and StoppingDistance after them, so the
 * speed it chooses applies to the next frame's step. JumpManager works in the physics step for as
 * long as jumpAction is set, while the collision callbacks keep isGrounded and can end the jump.
 * Coroutines time the animations and release shootAnimation and maxShootAnimation, the flags that
 * keep a second kick from starting.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Player;

namespace KickDuel.Cpu;

public sealed partial class PlayerBOffensive
{
    // ---- walking ----

    public void ToLeftMotion()
    {
        // No sideways step during a jump: JumpManager drives the body until jumpAction is cleared.
        if (!toLeft || jumpAction) return;
        transform.position += new Vector3(-1, 0, 0) * speedMove * Time.deltaTime;
        WalkPose(forward: true);
    }

    public void ToRightMotion()
    {
        if (!toRight || jumpAction) return;
        transform.position += new Vector3(1, 0, 0) * speedMove * Time.deltaTime;
        WalkPose(forward: false);
    }

    /// <summary>
    /// The ball as a walking character can go for it: no higher than its own jump. Going for the ball itself in
    /// every axis, the character floated up after a high ball and pinned it to the ceiling.
    /// </summary>
    internal Vector3 ReachableBall => BallPos with { Y = MathF.Min(BallPos.Y, jumpHeight) };

    void WalkPose(bool forward, bool clearJump = true)
    {
        CharacterPoses.Walk(animatorComponent, forward);
        if (clearJump) Set(AnimParams.Jump, false);
        Set(AnimParams.Charge, false);
    }

    /// <summary>
    /// Does not test jumpAction, so it can also move in the air, and then leaves the jump pose on.
    /// The step is shared by all axes: with jumpHeight 1.5, a ball at height 5 is approached at
    /// 1.5. At equal X the pose stays as it was.
    /// </summary>
    public void ToBallMotion()
    {
        if (!toBall) return;
        transform.position = Vectors.MoveTowards(Me, ReachableBall, speedMove * Time.deltaTime);
        if (Me.X > BallPos.X) WalkPose(forward: true, clearJump: isGrounded);
        if (Me.X < BallPos.X) WalkPose(forward: false, clearJump: isGrounded);
    }

    public void StoppingDistance()
    {
        var me = Me;
        var human = HumanPos;
        float planar = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(human.X, human.Y));
        if (planar > 1.5f)
        {
            distanceBlock = false;
            speedMove = startSpeed;
            return;
        }
        distanceBlock = true;
        if (Me.X < HumanPos.X)
        {
            if (toRight || toLeft || toBall) speedMove = startSpeed; // nothing is blocked on this side
        }
        if (Me.X > HumanPos.X)
        {
            if (toRight) speedMove = startSpeed;
            if (toLeft)
            {
                // The ball is tested before the human: with the human 0.9 away and the ball 1.8
                // away, it backs off to the right and does not jump.
                if (Dist(Me, BallPos) <= 2)
                {
                    IntentRight();
                    speedMove = startSpeed;
                }
                else if (Dist(Me, HumanPos) <= 1)
                {
                    speedMove = 0;
                    jumpAction = true; // over the human
                }
                // Between 1 and 1.5 from the human neither rule applied and a stop from an earlier frame held for
                // good: it stood there with the ball free. It walks on to the human, then jumps.
                else speedMove = startSpeed;
            }
            if (toBall)
            {
                if (Me.X < BallPos.X)
                {
                    IntentRight();
                    speedMove = startSpeed;
                }
                if (Me.X > BallPos.X)
                {
                    // A ball more than 1 unit away is still pursued. Nearer, the character halts
                    // and turns its intent to the right; the next call that finds toRight set
                    // restores the speed.
                    if (Dist(Me, BallPos) > 1)
                    {
                        speedMove = startSpeed;
                        if (thisRb != null) thisRb.velocity = new Vector3(0, 5 * Time.deltaTime, 0);
                    }
                    else
                    {
                        speedMove = 0;
                        IntentRight();
                    }
                }
            }
        }
    }

    // ---- jumping and landing ----

    public void JumpManager()
    {
        if (!jumpAction || thisRb == null) return;
        // Each physics step below jumpHeight renews the upward velocity and drops the intents. The
        // first step at or above it swaps the rise for a slight fall, -0.1 at a step of 0.02 s,
        // and ends the jump. With a start height of 0.5 that happens at 1.5.
        if (Me.Y < jumpHeight)
        {
            thisRb.velocity = new Vector3(0, jumpPower, 0);
            Stand();
            JumpAnimation();
        }
        else
        {
            thisRb.velocity = new Vector3(0, -5 * Time.deltaTime, 0);
            jumpAction = false;
        }
    }

    public void JumpAnimation()
    {
        if (!isGrounded) return;
        Set(AnimParams.Jump, true);
        Set(AnimParams.Charge, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Idle, false);
    }

    /// <summary>
    /// Called by both brains in their airborne frames. Replacing the waiting coroutine each time
    /// leaves a single waiter, so one landing plays its animation once.
    /// </summary>
    public void LandingOperation()
    {
        if (isGrounded) return;
        landingCoroutine?.Stop();
        landingCoroutine = StartCoroutine(LandingAnimation());
        if (GetComponent<PlayerBDefensive>() is { } defence) defence.stepState.jump = false;
    }

    public IEnumerator LandingAnimation()
    {
        yield return new WaitUntil(() => isGrounded);
        Set(AnimParams.Idle, false);
        animatorComponent?.Play(AnimParams.LandingState, 0, 0f);
        yield return new WaitForSeconds(2f);
    }

    // ---- shots ----

    public IEnumerator ShootAnimation()
    {
        // Callers set shootAnimation before starting this. It is cleared together with shootState
        // half a second later, so a shot armed along with the animation ends with it.
        Set(AnimParams.Charge, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Shoot, true);
        Set(AnimParams.Idle, false);
        yield return new WaitForSeconds(0.5f);
        Set(AnimParams.Shoot, false);
        Set(AnimParams.Shoot2, false);
        shootAnimation = false;
        shootState = false;
    }

    /// <summary>
    /// Unlike ShootAnimation it leaves shootState alone, and Max stays on until another pose turns
    /// it off.
    /// </summary>
    public IEnumerator MaxShootAnimation()
    {
        Set(AnimParams.Charge, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Shoot, false);
        Set(AnimParams.Shoot2, false);
        Set(AnimParams.Max, true);
        Set(AnimParams.Idle, false);
        yield return new WaitForSeconds(1f);
        maxShootAnimation = false;
    }

    /// <summary>
    /// Works over repeated calls: the first opens the charge, later ones only advance it, since
    /// shootAction stays set.
    /// </summary>
    public void ChargeStartAction()
    {
        if (!shootAction)
        {
            chargeAction = true;
            shootAction = true;
        }
        ShootCharge();
    }

    /// <summary>
    /// Ends a charge in one of two ways. While the timer runs, power grows, and the max shot comes
    /// as soon as the human is within 3.3. When the timer is full, power below the maximum gives an
    /// ordinary kick and full power gives the max shot.
    /// </summary>
    public void ShootCharge()
    {
        if (!chargeAction) return;
        if (chargeShootStartTimer >= chargeShootIntervalTimer)
        {
            chargeShootStartTimer = 0;
            if (shootPower < shootPowerMax)
            {
                if (!shootAnimation)
                {
                    shootAnimation = true;
                    shootState = true;
                    StartCoroutine(ShootAnimation());
                    Stand();
                }
                return;
            }
        }
        else
        {
            chargeShootStartTimer += Time.deltaTime;
            shootPower += SceneValues.ChargePerSecond * Time.deltaTime;
            if (Dist(Me, HumanPos) > 3.3f) return;
        }
        if (maxShootAnimation) return;
        maxShootAnimation = true;
        StartCoroutine(MaxShootAnimation());
        shootState = true;
        Stand();
    }

    public void ShootPowerManager()
    {
        if (shootPower >= shootPowerMax) shootPower = shootPowerMax;
        if (shootPower <= shootPowerMin) shootPower = shootPowerMin;
    }

    // ---- pushes and contacts ----

    internal void PushCheck()
    {
        // The flag is consumed here, so raising it once pushes once, although contact is reported
        // on both enter and stay.
        if (!Manager.Logic.playerBallOnMaxShoot || thisRb == null) return;
        Manager.Logic.playerBallOnMaxShoot = false;
        pushByBall = true;
        thisRb.constraints = RigidbodyConstraints.HorizontalOnly;
    }

    /// <summary>
    /// Restores the constraints half a second after the ball has left; OnCollisionExit starts it
    /// only for a contact that pushed.
    /// </summary>
    public IEnumerator WaitPhyscsToNormalState()
    {
        yield return new WaitForSeconds(0.5f);
        if (thisRb != null) thisRb.constraints = RigidbodyConstraints.VerticalOnly;
    }

    protected override void OnCollisionEnter(Collision c)
    {
        switch (c.tag)
        {
            case Tags.Stadium:
                jumpAction = false;
                Set(AnimParams.Jump, false);
                isGrounded = true;
                break;
            case Tags.Ball:
                stopCheckJump = true;
                ballTouch = true;
                PushCheck();
                break;
            case Tags.PlayerA: collideFromPlayerA = true; break;
            case Tags.Head: if (thisRb != null) thisRb.velocity = Vector3.Zero; break;
        }
    }

    /// <summary>
    /// Repeats the push test because the max-shot flag can be raised while the ball already
    /// touches, when no new enter comes.
    /// </summary>
    protected override void OnCollisionStay(Collision c)
    {
        switch (c.tag)
        {
            case Tags.Ball: PushCheck(); break;
            case Tags.Stadium:
                isGrounded = true;
                jumpAction = false;
                break;
            case Tags.PlayerA: collideFromPlayerA = true; break;
            case Tags.Head: if (thisRb != null) thisRb.velocity = Vector3.Zero; break;
        }
    }

    protected override void OnCollisionExit(Collision c)
    {
        switch (c.tag)
        {
            case Tags.Stadium: isGrounded = false; break;
            case Tags.Ball:
                if (!pushByBall) break;
                pushByBall = false;
                StartCoroutine(WaitPhyscsToNormalState());
                break;
        }
    }

    // ---- contact rules each physics step ----

    public void IgnoringCollisionEachOther()
    {
        // The two bodies block each other, while the human's feet pass through this one.
        if (collOfCPU == null) return;
        if (colliderOfPlayerA != null) Physics.IgnoreCollision(collOfCPU, colliderOfPlayerA, false);
        if (playerFootCollider != null) Physics.IgnoreCollision(collOfCPU, playerFootCollider, true);
        if (playerFootCollider2 != null) Physics.IgnoreCollision(collOfCPU, playerFootCollider2, true);
    }

    public void IgnoreGroundingCollision()
    {
        if (collOfCPU != null && colliderOfPlayerA != null) Physics.IgnoreCollision(collOfCPU, colliderOfPlayerA, false);
    }
}
