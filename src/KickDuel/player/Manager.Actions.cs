/*
 * Turns one character's shot and jump input into armed shots, charged power, animator flags and
 * body velocity. Arming sets holdCondition, Update then charges the power through ShootPowerHold,
 * and a release picks a normal or a full-power kick, whose coroutine ends in EndShot. A jump sets
 * InAir and jumpCondition, which FixedUpdate turns into upward velocity and Update into the header
 * and landing poses. The same code serves both sides: IsLeft decides whether shots and power live
 * in Logic's statics and the ball or in the shots object.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;
using KickDuel.SceneSetup;

namespace KickDuel.Player;

public sealed partial class Manager
{
    PlayerA? A => objects.playerA;
    Animator? Anim => objects.playerA?.playerAAnimatorController;

    void Set(string parameter, bool value) => Anim?.SetBool(parameter, value);

    /// <summary>
    /// Without a character the controller counts as the left side, with the Solo keys and the
    /// static shot flags.
    /// </summary>
    bool IsLeft => A?.IsLeft ?? true;
    KeySet Keys => A?.Keys ?? KeySet.Solo;
    /// <summary>
    /// True means off the ground, also for the static fallback: PlayerAJump sets it and refuses to
    /// jump while it holds, whatever the name isGrounded suggests.
    /// </summary>
    bool InAir { get => A?.InAir ?? PlayerA.isGrounded; set { if (A != null) A.InAir = value; else PlayerA.isGrounded = value; } }

    // The armed shots and their power. The left side's are the statics and the ball's power, as the ball's rules
    // for the player read them; the right side's are the right-hand character's shot state, which the ball's rules
    // for that character read (one shot armed at a time, its kind in the mode).
    public bool ArmedLow
    {
        get => IsLeft ? Logic.shootCondition : shots is { shootState: true, shootStateMode: false };
        set
        {
            // On the right, clearing the low shot must not disarm a high one: with state and mode
            // both true, false is ignored here, while true replaces the high shot with a low one.
            if (IsLeft) Logic.shootCondition = value;
            else if (shots != null && (value || !shots.shootStateMode)) (shots.shootState, shots.shootStateMode) = (value, false);
        }
    }

    public bool ArmedHigh
    {
        get => IsLeft ? Logic.shootConditionUp : shots is { shootState: true, shootStateMode: true };
        set
        {
            // The mirror of ArmedLow: false takes effect only while the mode is high, and then
            // resets the mode too, leaving (false, false).
            if (IsLeft) Logic.shootConditionUp = value;
            else if (shots != null && (value || shots.shootStateMode)) (shots.shootState, shots.shootStateMode) = (value, value);
        }
    }

    float Power
    {
        get => IsLeft ? objects.ballInstance?.shootPower ?? 0 : shots?.shootPower ?? 0;
        set
        {
            if (!IsLeft) { if (shots != null) shots.shootPower = value; }
            else if (objects.ballInstance != null) objects.ballInstance.shootPower = value;
        }
    }

    /// <summary>
    /// Tells a missing power holder apart from a power of 0, which the getter of Power returns in
    /// both cases.
    /// </summary>
    bool HasPower => IsLeft ? objects.ballInstance != null : shots != null;

    protected override void Awake()
    {
        if (IsLeft) Logic.shootCondition = false;
        else ArmedLow = ArmedHigh = false;
    }

    protected override void Start()
    {
        // The height below which JumpOperation keeps pushing the body up, measured from where the
        // character stands at the start.
        if (objects.playerATransform != null) objects.jumpHeight = objects.playerATransform.position.Y + 1.5f;
        logic.currentPowerCharge = 1;
        // Keeps the starting jumpPower, because JumpOperation lowers the working value on each
        // step.
        logic.jumpStarted = nonObjects.jumpPower;
    }

    protected override void Update()
    {
        ResetScene();
        // Charging comes before the release checks below, so the frame that releases the shot
        // still adds its charge before full power is tested.
        ShootPowerHold();
        ShootReleaseOperation();
        HeadingInJump();
        LandingOperation();
        DebugShoot();
    }

    protected override void FixedUpdate() => JumpOperation();

    // ---- shots ----

    public void PlayerAShoot()
    {
        ArmedLow = true;
        Arm();
    }

    public void PlayerAShootUp()
    {
        ArmedHigh = true;
        Arm();
    }

    void Arm()
    {
        // Set before the early return, so a new hold begins charging while the previous kick is
        // still playing; only the animator flags are left to that kick.
        logic.holdCondition = true;
        if (logic.shootActionButton) return;
        Set(AnimParams.Idle, false);
        Set(AnimParams.Jump, false);
        Set(AnimParams.Landing, false);
    }

    /// <summary>The running platforms that show the charge and walk-while-charging animations.</summary>
    static bool ShowsChargeAnimations => Application.platform is RuntimePlatform.Android or RuntimePlatform.WindowsEditor;

    public void ShootPowerHold()
    {
        if (logic.holdCondition)
        {
            // The feet stop colliding for as long as the shot is held; HideBarAndFreeFeet turns
            // them on again at release.
            if (A?.playerFootCollider != null) A.playerFootCollider.enabled = false;
            if (A?.playerFootCollider2 != null) A.playerFootCollider2.enabled = false;
            if (logic.holdTimer >= 0.5f)
            {
                A?.objectOfTheBar?.SetActive(true);
                A?.objectOfTheFrontBar?.SetActive(true);
                if (ShowsChargeAnimations)
                {
                    bool left = A?.MovingLeft ?? false, right = A?.MovingRight ?? false;
                    if (left || right)
                    {
                        Set(AnimParams.Charge, false);
                        // For the right side, moving left gives right = false and IsLeft = false,
                        // which are equal, so it counts as forward.
                        bool forward = right == IsLeft; // walking the way this side attacks
                        Set(AnimParams.Forward, forward);
                        Set(AnimParams.Backward, !forward);
                    }
                    else
                    {
                        KnobToStart();
                        Set(AnimParams.Charge, true);
                        Set(AnimParams.Idle, false);
                        Set(AnimParams.Forward, false);
                        Set(AnimParams.Backward, false);
                        Set(AnimParams.Shoot, false);
                        Set(AnimParams.Shoot2, false);
                    }
                }
            }
            // The charge fills by time held past the half second, so a hold gives the same power at any frame rate
            // (the frame that crosses the half second charges its part past it).
            float charging = Time.deltaTime;
            // At 0.49 s held, a 0.02 s frame brings the timer to 0.51 and charges 0.01 s; at 0.20
            // s the result is negative and nothing is charged. Once past the half second the timer
            // stops and whole frames count.
            if (logic.holdTimer < 0.5f)
            {
                logic.holdTimer += Time.deltaTime;
                charging = logic.holdTimer - 0.5f;
            }
            if (charging > 0)
            {
                if (HasPower)
                {
                    // Taken before the power grows, so the cue sounds only on the frame that
                    // reaches the maximum, not on each later frame of the hold.
                    bool wasFull = AtMaxPower;
                    Power += SceneValues.ChargePerSecond * charging;
                    logic.currentPowerCharge = Power;
                    // The left side's full power is felt when its ball catches fire; the right side's here.
                    if (!IsLeft && !wasFull && Power >= nonObjects.maxShootPower) Rumbles.Cue(Rumbles.FullPower, KeySet.Right);
                }
            }
        }
        // Runs whether or not a shot is held, keeping power between the two limits. The maximum is
        // stored exactly, so AtMaxPower stays true while a full charge is held.
        if (HasPower)
        {
            if (Power < nonObjects.minShootPower) Power = nonObjects.minShootPower;
            if (Power > nonObjects.maxShootPower) Power = nonObjects.maxShootPower;
        }
    }

    void KnobToStart()
    {
        if (A?.joystick is not { } j) return;
        j.transform.position = j.startPosition;
    }

    bool AtMaxPower => HasPower && Power >= nonObjects.maxShootPower;

    void HideBarAndFreeFeet()
    {
        A?.objectOfTheBar?.SetActive(false);
        A?.objectOfTheFrontBar?.SetActive(false);
        if (A?.playerFootCollider != null) A.playerFootCollider.enabled = true;
        if (A?.playerFootCollider2 != null) A.playerFootCollider2.enabled = true;
    }

    void KickAnimation()
    {
        // shootPlayState selects one of two kick animations, and EndShot flips it, so they
        // alternate.
        Set(AnimParams.Shoot, !logic.shootPlayState);
        Set(AnimParams.Shoot2, logic.shootPlayState);
        Set(AnimParams.Idle, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
    }

    void MaxKick(bool allParameters)
    {
        Set(AnimParams.Max, true);
        if (allParameters)
        {
            Set(AnimParams.Shoot, false);
            Set(AnimParams.Shoot2, false);
        }
        Set(AnimParams.Charge, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Idle, false);
        if (IsLeft) Logic.playerBallOnMaxShoot = true;
        StartCoroutine(MaxShootToFalse());
    }

    public void ShootReleaseOperation()
    {
        if (!IsLeft || !Input.GetMouseButtonUp(0)) return; // the mouse is the left side's
        logic.currentPowerCharge = 1;
        logic.holdTimer = 0;
        if (!ArmedLow) return;
        HideBarAndFreeFeet();
        if (AtMaxPower) MaxKick(allParameters: true);
        else if (!logic.shootActionButton) KickAnimation();
    }

    /// <summary>
    /// Stops the charging but leaves the shot armed and its power in place until EndShot, which the
    /// coroutine started here reaches after 0.3 s, or 0.6 s for a full-power kick.
    /// </summary>
    public void PlayerAShootRelease()
    {
        logic.holdCondition = false;
        HideBarAndFreeFeet();
        if (AtMaxPower)
        {
            MaxKick(allParameters: false);
            return;
        }
        // A second release during a normal kick stops here; otherwise a second coroutine would run
        // EndShot again and flip shootPlayState back.
        if (logic.shootActionButton) return;
        KickAnimation();
        logic.shootActionButton = true;
        StartCoroutine(WaitingToFalseAnimation());
    }

    public void PlayerShootUpARelease() => PlayerAShootRelease();

    public IEnumerator WaitingToFalseAnimation()
    {
        yield return new WaitForSeconds(0.3f);
        Set(AnimParams.Landing, false);
        EndShot();
    }

    /// <summary>
    /// shootAfterMaxCondition outlasts the kick: EndShot comes at 0.6 s, but the flag stays set
    /// until 1.6 s.
    /// </summary>
    public IEnumerator MaxShootToFalse()
    {
        logic.shootAfterMaxCondition = true;
        yield return new WaitForSeconds(0.6f);
        logic.holdTimer = 0;
        EndShot();
        yield return new WaitForSeconds(1f);
        logic.shootAfterMaxCondition = false;
        if (A?.playerFootCollider != null) A.playerFootCollider.enabled = false;
        if (A?.playerFootCollider2 != null) A.playerFootCollider2.enabled = false;
    }

    /// <summary>Disarms the shot, back to idle; the next kick is the other one.</summary>
    void EndShot()
    {
        // Both kinds are cleared because either may be armed, and on the right each setter acts
        // only on its own mode.
        ArmedLow = false;
        ArmedHigh = false;
        Set(AnimParams.Charge, false);
        Set(AnimParams.Shoot, false);
        Set(AnimParams.Shoot2, false);
        Set(AnimParams.Max, false);
        Set(AnimParams.Idle, true);
        logic.shootPlayState = !logic.shootPlayState;
        logic.shootActionButton = false;
        if (HasPower) Power = nonObjects.minShootPower;
    }

    public void DebugShoot()
    {
        // This is the low-shot key of normal play, despite the method's name. It is read as held,
        // so the shot is armed again on each frame the key stays down, even after an EndShot.
        if (KeyBindings.Held(Keys, KeyAction.LowShot))
        {
            ArmedLow = true;
            logic.holdCondition = true;
            if (!logic.shootActionButton)
            {
                Set(AnimParams.Idle, false);
                Set(AnimParams.Jump, false);
                Set(AnimParams.Landing, false);
            }
        }
        if (KeyBindings.Released(Keys, KeyAction.LowShot)) PlayerAShootRelease();
    }

    // ---- development keys ----

    public void ResetScene()
    {
        if (!IsLeft) return; // one controller answers the development keys
        if (Input.GetKeyDown(Key.Space)) SceneManager.ReloadScene();
        if (Input.GetKeyDown(Key.L) && !logic.pauseCondition) Time.timeScale = 0;
    }

    // ---- jumps and headers ----

    public void PlayerAJump()
    {
        if (InAir || objects.gameplayManager?.GameStateEnum != GameplayManager.GameState.Play) return;
        // Stops the return to idle left over from the last landing, so that it cannot run into the
        // new jump.
        A?.idleAfterLanding?.Stop();
        InAir = true;
        logic.jumpCondition = true;
        Set(AnimParams.Jump, true);
        Set(AnimParams.Heading, false);
        Set(AnimParams.Idle, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Landing, false);
    }

    public void JumpOperation()
    {
        if (!logic.jumpCondition) return;
        // Each fixed step takes 0.3 off, so a jumpPower of 10 gives 9.7, then 9.4. The velocity is
        // overwritten only below jumpHeight, with X and Z set to zero; above it the body is left
        // to the physics.
        nonObjects.jumpPower -= 0.3f;
        if (A?.headCollider != null) A.headCollider.enabled = true;
        if (objects.playerATransform != null && objects.playerRB != null && objects.playerATransform.position.Y < objects.jumpHeight)
            objects.playerRB.velocity = new Vector3(0, nonObjects.jumpPower, 0);
        // InAir is true from the take-off, so this passes once the character is down again with
        // jumpCondition still set. The flag prevents a second effect until the first is removed.
        if (!logic.jumpEffectCoroutine && !InAir)
        {
            logic.jumpEffectCoroutine = true;
            StartCoroutine(JumpEffectOperation());
        }
    }

    public IEnumerator JumpEffectOperation()
    {
        var at = objects.playerATransform?.position ?? Vector3.Zero;
        GameObject? copy = null;
        if (objects.playerJumpEffect != null)
        {
            copy = SceneManager.Instantiate(objects.playerJumpEffect);
            copy.transform.localPosition = new Vector3(at.X, at.Y - 0.05f, at.Z);
            copy.transform.localScale = new Vector3(1.5f);
        }
        yield return new WaitForSeconds(1f);
        if (objects.jumpEffectTransform != null) objects.jumpEffectTransform.localPosition = Vector3.Zero;
        if (copy != null) SceneManager.Destroy(copy);
        logic.jumpEffectCoroutine = false;
    }

    public void HeadingInJump()
    {
        // A low shot armed in the air becomes a header if the ball is above the body, and a kick
        // otherwise. Once the landing pose is on, neither is started.
        if (!InAir || (Anim?.GetBool(AnimParams.Landing) ?? false) || !ArmedLow) return;
        Set(AnimParams.Jump, false);
        var ball = A?.ballTransform;
        var body = A?.playerBodyTransform;
        if (ball != null && body != null && ball.position.Y > body.position.Y)
        {
            Set(AnimParams.Heading, true);
            Set(AnimParams.Idle, false);
            Set(AnimParams.Forward, false);
            Set(AnimParams.Backward, false);
            Set(AnimParams.Landing, false);
        }
        else
        {
            Set(AnimParams.Heading, false);
            Set(AnimParams.Idle, false);
            Set(AnimParams.Forward, false);
            Set(AnimParams.Backward, false);
            Set(AnimParams.Shoot, true);
        }
    }

    public void LandingOperation()
    {
        if (!InAir) return;
        // Replaced on each airborne frame, so one landing coroutine remains to see the touchdown,
        // and a new jump cancels the two-second wait of the previous landing.
        logic.landingCoroutine?.Stop();
        logic.landingCoroutine = StartCoroutine(LandingAnimation());
    }

    public IEnumerator LandingAnimation()
    {
        logic.idleLock = true;
        yield return new WaitUntil(() => !InAir);
        A?.idleAfterLanding?.Stop();
        logic.landingCondition = true;
        Set(AnimParams.Idle, false);
        // Plays the landing state from its beginning, while idleLock stays set for two more
        // seconds.
        Anim?.Play(AnimParams.LandingState, 0, 0f);
        yield return new WaitForSeconds(2f);
        logic.idleLock = false;
    }

    // ---- the direction pad and scene operations ----

    public void LeftDirection() { if (A != null) A.playerMovemenState = PlayerA.PlayerMovemenState.Left; }
    public void RightDirection() { if (A != null) A.playerMovemenState = PlayerA.PlayerMovemenState.Right; }
    public void LeftDiirectionRelease() { if (A != null) A.playerMovemenState = PlayerA.PlayerMovemenState.Idle; }
    public void RightDirectionRelease() { if (A != null) A.playerMovemenState = PlayerA.PlayerMovemenState.Idle; }

    public void ControllerInputIdle()
    {
        if (A == null) return;
        A.playerMovemenState = PlayerA.PlayerMovemenState.Idle;
        if (A.joystick is { } j)
        {
            // Unlike KnobToStart, this also reports the rest position to the virtual axes, so no
            // direction remains in them.
            j.transform.position = j.startPosition;
            j.UpdateVirtualAxes(j.startPosition);
        }
        A.MovingRight = false;
        A.MovingLeft = false;
    }

    public void AIActiveUnactive()
    {
        if (objects.playerBObject is { } b) b.SetActive(!b.activeSelf);
    }

    public void ResetSceneAndroid()
    {
        // Empties the Store before the reload, so the scene starts again without the saved values.
        Store.DeleteAll();
        SceneManager.ReloadScene();
    }
}
