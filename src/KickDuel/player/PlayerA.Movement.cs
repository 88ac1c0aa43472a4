/*
 * Turns keys or the on-screen joystick into a walking state, moves the character by it and keeps
 * its animator flags in step. Each frame MovemenManager applies playerMovemenState first and the
 * joystick is read after it, so a touch moves the body one frame later. StoppingDistance likewise
 * sets the characterSpeed that the next frame's step uses. The physics step renews the body's
 * constraints and ignored collision pairs, while the contact handlers maintain InAir and the wall
 * stops and reset the jump values held in Manager.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;
using KickDuel.SceneSetup;

namespace KickDuel.Player;

public sealed partial class PlayerA
{
    Manager.Logic? L => manager?.logic;
    /// <summary>
    /// Null when the manager or its gameplayManager is missing; the comparison with Play then fails
    /// and no walking is done.
    /// </summary>
    GameplayManager.GameState? MatchState => manager?.objects.gameplayManager?.GameStateEnum;

    protected override void Start()
    {
        Dribble = false;
        // StoppingDistance restores this value, so a characterSpeed changed after Start is
        // overwritten by it.
        startSpeed = characterSpeed;
        playerMovemenState = PlayerMovemenState.Idle;
        joystickTransform = joystick?.GetComponent<RectTransform>() ?? joystickTransform;
        // The bar's full-charge X scale, taken before PowerUpBarManager begins to shrink it.
        if (powerUpBarImage != null) powerUpWidth = powerUpBarImage.localScale.X;
        objectOfTheBar?.SetActive(false);
        objectOfTheFrontBar?.SetActive(false);
        MovingLeft = MovingRight = false;
    }

    protected override void Update()
    {
        if (MatchState == GameplayManager.GameState.Play) MovemenManager();
        if (IsLeft && Joystick2.dragSystemOn) JoystickBasiInputTouch(); // the on-screen controls are the left side's
        UpdatingVirtualAxes();
        StoppingDistance();
        IdleWhenGrounded();
        PowerUpBarManager();
    }

    protected override void FixedUpdate()
    {
        FreezingManager();
        CPUFootCollider();
        PhyscsIgnore();
        GroundedJumpBlock();
    }

    // ---- walking ----

    public void MovemenManager()
    {
        if (!androidControlMode)
        {
            var keys = Keys;
            // The later test wins: with both keys held the state is Right. Releasing either key
            // gives Idle for that frame, and a key still held sets its direction again on the
            // next.
            if (KeyBindings.Held(keys, KeyAction.WalkLeft) || KeyBindings.Pressed(keys, KeyAction.WalkLeft)) playerMovemenState = PlayerMovemenState.Left;
            if (KeyBindings.Held(keys, KeyAction.WalkRight) || KeyBindings.Pressed(keys, KeyAction.WalkRight)) playerMovemenState = PlayerMovemenState.Right;
            if (KeyBindings.Released(keys, KeyAction.WalkLeft) || KeyBindings.Released(keys, KeyAction.WalkRight)) playerMovemenState = PlayerMovemenState.Idle;
        }
        switch (playerMovemenState)
        {
            case PlayerMovemenState.Right:
                // A wall or Dribble stops only the step. The Moving flags are still set, because
                // StoppingDistance and UpdatingVirtualAxes go by the direction wanted.
                if (!Dribble && !rightStop) Step(+1);
                MovingLeft = false;
                MovingRight = true;
                break;
            case PlayerMovemenState.Left:
                if (!Dribble && !leftStop) Step(-1);
                MovingRight = false;
                MovingLeft = true;
                break;
            default:
                MovingLeft = MovingRight = false;
                break;
        }
    }

    /// <summary>Towards the goal this side attacks, and back.</summary>
    public void ForwardMovement() => Step(side);
    public void BackMovement() => Step(-side);

    /// <summary>A step along x (+1 right, −1 left), walking forwards when that is the way this side attacks.</summary>
    void Step(float sign)
    {
        // At speed 5 and a frame of 0.02 s this moves 0.1 along x. When StoppingDistance has set
        // the speed to 0 the body stays put, but the walking pose is still requested.
        transform.position += new Vector3(sign, 0, 0) * characterSpeed * Time.deltaTime;
        if (sign == side) ForwardAnimationPlay(); else BackAnimationPlay();
        var l = L;
        // With a low shot armed the walk animation is blocked, so the shooting pose is set here
        // instead, shootPlayState choosing between Shoot and Shoot2. A non-null L means manager is
        // non-null too.
        if (l != null && manager!.ArmedLow && !l.shootAfterMaxCondition && !l.shootActionButton && !l.holdCondition)
        {
            var a = playerAAnimatorController;
            a?.SetBool(AnimParams.Shoot, !l.shootPlayState);
            a?.SetBool(AnimParams.Shoot2, l.shootPlayState);
            a?.SetBool(AnimParams.Idle, false);
            a?.SetBool(AnimParams.Forward, false);
            a?.SetBool(AnimParams.Backward, false);
        }
    }

    bool WalkAnimationBlocked()
    {
        var a = playerAAnimatorController;
        // A missing manager or animator counts as not blocking; the callers check the animator
        // themselves.
        return (manager?.ArmedLow ?? false) || (L?.jumpCondition ?? false) || (a != null && (a.GetBool(AnimParams.Shoot) || a.GetBool(AnimParams.Shoot2)));
    }

    public void ForwardAnimationPlay()
    {
        if (WalkAnimationBlocked() || playerAAnimatorController is not { } a) return;
        CharacterPoses.Walk(a, forward: true);
        a.SetBool(AnimParams.Shoot2, false);
        a.SetBool(AnimParams.Shoot, false);
    }

    public void BackAnimationPlay()
    {
        if (WalkAnimationBlocked() || playerAAnimatorController is not { } a) return;
        CharacterPoses.Walk(a, forward: false);
        a.SetBool(AnimParams.Shoot, false);
        a.SetBool(AnimParams.Shoot2, false);
    }

    // ---- the joystick's knob ----

    Vector3 KnobStart => joystick?.startPosition ?? Vector3.Zero;
    int Range => joystick?.MovementRange ?? 0;

    /// <summary>
    /// Changes only the knob's X and passes the new position on, so the virtual axes follow the
    /// drawn knob.
    /// </summary>
    void PutKnobX(float x)
    {
        if (joystick == null) return;
        var k = joystick.transform;
        var p = k.position;
        k.position = new Vector3(x, p.Y, p.Z);
        joystick.UpdateVirtualAxes(k.position);
    }

    public void UpdatingVirtualAxes()
    {
        var s = KnobStart;
        int r = Range;
        if (MovingLeft)
        {
            idleMoveState = false;
            // With the rest at 200 and a range of 100, the clamp turns 199 into 100 and the knob
            // goes to 100; walking right puts it at 300.
            if (!androidControlMode) PutKnobX(s.X - Math.Clamp(s.X - 1, -r, r));
        }
        if (MovingRight)
        {
            idleMoveState = false;
            if (!androidControlMode) PutKnobX(s.X + Math.Clamp(s.X + 1, -r, r));
        }
        // For the left side a held mouse button blocks the reset. A touch sets the state after
        // MovemenManager has run, so the Moving flags are still false on the next check until the
        // state has been applied.
        if (!MovingLeft && !MovingRight && (!IsLeft || !Input.GetMouseButton(0)))
        {
            // Writes the animator flags once per stop; repeating this each frame would force Idle
            // over poses set elsewhere.
            if (!idleMoveState)
            {
                idleMoveState = true;
                playerAAnimatorController?.SetBool(AnimParams.Forward, false);
                playerAAnimatorController?.SetBool(AnimParams.Backward, false);
                playerAAnimatorController?.SetBool(AnimParams.Idle, true);
            }
            playerMovemenState = PlayerMovemenState.Idle;
        }
    }

    public void JoystickBasiInputTouch()
    {
        if (joystick == null) return;
        var s = KnobStart;
        int r = Range;
        var knob = joystick.transform;
        if ((Input.GetMouseButtonDown(0) || Input.GetMouseButton(0)) && Joystick2.sensorTouch)
        {
            // Which side of the knob's rest the finger is on. (A world point at depth −10 against the knob's
            // offset, as first designed, reads "left" wherever the finger is with this side-on camera.)
            float d = Input.mousePosition.X - s.X;
            // Called from Update for the left side only, hence left is the backward walk and right
            // the forward one. A finger exactly at the rest's X centres the knob and idles.
            if (d < 0)
            {
                idleMoveState = false;
                PutKnobX(s.X - Math.Clamp(s.X - 1, -r, r));
                playerMovemenState = PlayerMovemenState.Left;
                BackAnimationPlay();
            }
            else if (d > 0)
            {
                idleMoveState = false;
                PutKnobX(s.X + Math.Clamp(s.X + 1, -r, r));
                playerMovemenState = PlayerMovemenState.Right;
                ForwardAnimationPlay();
            }
            else
            {
                knob.localPosition = Vector3.Zero;
                joystick.UpdateVirtualAxes(s);
                playerMovemenState = PlayerMovemenState.Idle;
            }
        }
        // In this mode the knob isn't recentred and the state isn't cleared when the touch ends.
        if (dpadMode) return;
        // True whenever sensorTouch is false, button released or not. Walking by keys survives the
        // Idle set here, since MovemenManager reads held keys again before its next step.
        if ((Input.GetMouseButtonUp(0) && !Joystick2.sensorTouch) || !Joystick2.sensorTouch)
        {
            knob.localPosition = Vector3.Zero;
            joystick.UpdateVirtualAxes(knob.position);
            playerMovemenState = PlayerMovemenState.Idle;
        }
    }

    // ---- near the opponent, landing, idle, the bar ----

    public void StoppingDistance()
    {
        if (playerCPUTransform == null) return;
        float d = Vector3.Distance(transform.position, playerCPUTransform.position);
        // Measured in all three axes, so an opponent high enough above doesn't block. Exactly 0.8
        // does.
        if (d > 0.8f)
        {
            distanceBlock = false;
            characterSpeed = startSpeed;
            return;
        }
        distanceBlock = true;
        // Only the way towards the opponent is blocked: at x 0 with the opponent at 0.6, walking
        // right gets speed 0 and walking left startSpeed. Standing still leaves the speed as it
        // was.
        if (transform.position.X < playerCPUTransform.position.X)
        {
            if (MovingLeft) characterSpeed = startSpeed;
            if (MovingRight) characterSpeed = 0;
        }
        if (transform.position.X > playerCPUTransform.position.X)
        {
            if (MovingLeft) characterSpeed = 0;
            if (MovingRight) characterSpeed = startSpeed;
        }
    }

    public void IdleWhenGrounded()
    {
        var a = playerAAnimatorController;
        var l = L;
        if (InAir || MatchState == GameplayManager.GameState.Victory || a == null || l == null) return;
        // Manager.LandingAnimation raises landingCondition at touchdown and drops idleLock two
        // seconds later. Clearing the condition here starts WaitToIdle once per landing instead of
        // every frame.
        if (a.GetBool(AnimParams.Landing) && l.landingCondition && !l.holdCondition && !l.idleLock)
        {
            l.landingCondition = false;
            idleAfterLanding?.Stop();
            if (a.normalizedTime >= 0) idleAfterLanding = StartCoroutine(WaitToIdle());
        }
        else if (!a.GetBool(AnimParams.Landing) && !l.holdCondition && !a.GetBool(AnimParams.Shoot) && !a.GetBool(AnimParams.Shoot2) && !l.idleLock)
        {
            a.SetBool(AnimParams.Jump, false);
            a.SetBool(AnimParams.Landing, false);
            a.SetBool(AnimParams.Idle, true);
        }
        // Reached in either case, so Jump is cleared on the ground even while idleLock holds the
        // pose.
        a.SetBool(AnimParams.Jump, false);
    }

    public IEnumerator WaitToIdle()
    {
        // A missing animator counts as finished, so the wait can't hang on it. Manager stops this
        // coroutine when a new jump or landing begins.
        yield return new WaitUntil(() => (playerAAnimatorController?.normalizedTime ?? 1) >= 1);
        yield return new WaitForSeconds(0.5f);
        playerAAnimatorController?.SetBool(AnimParams.Jump, false);
        playerAAnimatorController?.SetBool(AnimParams.Landing, false);
        playerAAnimatorController?.SetBool(AnimParams.Idle, true);
    }

    public void PowerUpBarManager()
    {
        if (powerUpBarImage == null || manager == null) return;
        float max = manager.nonObjects.maxShootPower;
        // A charge of 5 out of 20 gives 0.25, so a full width of 0.8 is drawn as 0.2. A zero
        // maximum gives an empty bar instead of a division by zero. The ratio isn't clamped, so a
        // charge above the maximum overshoots the full width.
        float ratio = max == 0 ? 0 : (manager.logic.currentPowerCharge / max * 100f) / 100f;
        var sc = powerUpBarImage.localScale;
        powerUpBarImage.localScale = new Vector3(powerUpWidth * ratio, sc.Y, sc.Z);
    }

    // ---- physics steps ----

    public void FreezingManager()
    {
        if (playerRB == null) return;
        // Written at each physics step, so constraints set on this body elsewhere don't last;
        // change freezing instead.
        playerRB.constraints = freezing ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.VerticalOnly;
    }

    public void CPUFootCollider()
    {
        if (thisColl != null && cpuFootCollider != null) Physics.IgnoreCollision(thisColl, cpuFootCollider);
    }

    public void PhyscsIgnore()
    {
        if (cpuCollider == null) return;
        if (playerFootCollider != null) Physics.IgnoreCollision(playerFootCollider, cpuCollider);
        if (playerFootCollider2 != null) Physics.IgnoreCollision(playerFootCollider2, cpuCollider);
    }

    public void GroundedJumpBlock()
    {
        // The two bodies pass while one of them jumps; with two humans, while either does.
        bool jumping = InAir || (rival is { enabled: true } && rival.InAir);
        if (thisColl != null && cpuCollider != null) Physics.IgnoreCollision(thisColl, cpuCollider, false && jumping);
    }

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision c)
    {
        switch (c.tag)
        {
            case Tags.Ball:
                // Lasts until StoppingDistance next restores startSpeed, which it does when the
                // opponent is more than 0.8 away.
                characterSpeed = 0;
                if (playerRB != null) playerRB.velocity = Vector3.Zero;
                break;
            case Tags.Stadium:
                InAir = false;
                if (manager != null)
                {
                    // Refills the power that JumpOperation used up, so the next jump starts from
                    // jumpStarted again. Dropping jumpCondition stops JumpOperation and lets the
                    // walk animation play.
                    manager.nonObjects.jumpPower = manager.logic.jumpStarted;
                    manager.logic.jumpCondition = false;
                }
                playerAAnimatorController?.SetBool(AnimParams.Heading, false);
                if (headCollider != null) headCollider.enabled = false;
                break;
            case Tags.LeftWall: leftStop = true; break;
            case Tags.RightWall: rightStop = true; break;
        }
    }

    protected override void OnCollisionStay(Collision c)
    {
        switch (c.tag)
        {
            case Tags.LeftWall: leftStop = true; break;
            case Tags.RightWall: rightStop = true; break;
            case Tags.Stadium:
                // Unlike the first contact, this leaves jumpPower and jumpCondition alone.
                // Resetting them here would cancel a jump whose first steps still touch the
                // ground.
                InAir = false;
                playerAAnimatorController?.SetBool(AnimParams.Heading, false);
                if (headCollider != null) headCollider.enabled = false;
                break;
            case Tags.Ball:
                if (playerRB != null) playerRB.velocity = Vector3.Zero;
                break;
        }
    }

    protected override void OnCollisionExit(Collision c)
    {
        switch (c.tag)
        {
            // Each separation starts its own timer, so after several touches the earliest one to
            // run out clears freezing.
            case Tags.Ball: StartCoroutine(ToUnFreeze()); break;
            case Tags.LeftWall: leftStop = false; break;
            case Tags.RightWall: rightStop = false; break;
        }
    }

    IEnumerator ToUnFreeze()
    {
        yield return new WaitForSeconds(1f);
        freezing = false;
    }
}
