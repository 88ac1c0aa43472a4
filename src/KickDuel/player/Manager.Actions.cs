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

    protected override void Awake() => Logic.shootCondition = false;

    protected override void Start()
    {
        if (objects.playerATransform != null) objects.jumpHeight = objects.playerATransform.position.Y + 1.5f;
        logic.currentPowerCharge = 1;
        logic.jumpStarted = nonObjects.jumpPower;
    }

    protected override void Update()
    {
        ResetScene();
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
        Logic.shootCondition = true;
        Arm();
    }

    public void PlayerAShootUp()
    {
        Logic.shootConditionUp = true;
        Arm();
    }

    void Arm()
    {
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
        var ball = objects.ballInstance;
        if (logic.holdCondition)
        {
            if (A?.playerFootCollider != null) A.playerFootCollider.enabled = false;
            if (A?.playerFootCollider2 != null) A.playerFootCollider2.enabled = false;
            if (logic.holdTimer >= 0.5f)
            {
                A?.objectOfTheBar?.SetActive(true);
                A?.objectOfTheFrontBar?.SetActive(true);
                if (ShowsChargeAnimations)
                {
                    if (PlayerA.rightMovemen || PlayerA.leftMovement)
                    {
                        Set(AnimParams.Charge, false);
                        if (PlayerA.leftMovement) { Set(AnimParams.Backward, true); Set(AnimParams.Forward, false); }
                        if (PlayerA.rightMovemen) { Set(AnimParams.Forward, true); Set(AnimParams.Backward, false); }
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
            if (logic.holdTimer >= 0.5f)
            {
                if (ball != null)
                {
                    ball.shootPower += 0.8f;
                    logic.currentPowerCharge = ball.shootPower;
                }
            }
            else logic.holdTimer += Time.deltaTime;
        }
        if (ball != null)
        {
            if (ball.shootPower < nonObjects.minShootPower) ball.shootPower = nonObjects.minShootPower;
            if (ball.shootPower > nonObjects.maxShootPower) ball.shootPower = nonObjects.maxShootPower;
        }
    }

    void KnobToStart()
    {
        if (A?.joystick is not { } j) return;
        j.transform.position = j.startPosition;
    }

    bool AtMaxPower => objects.ballInstance != null && objects.ballInstance.shootPower >= nonObjects.maxShootPower;

    void HideBarAndFreeFeet()
    {
        A?.objectOfTheBar?.SetActive(false);
        A?.objectOfTheFrontBar?.SetActive(false);
        if (A?.playerFootCollider != null) A.playerFootCollider.enabled = true;
        if (A?.playerFootCollider2 != null) A.playerFootCollider2.enabled = true;
    }

    void KickAnimation()
    {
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
        Logic.playerBallOnMaxShoot = true;
        StartCoroutine(MaxShootToFalse());
    }

    public void ShootReleaseOperation()
    {
        if (!Input.GetMouseButtonUp(0)) return;
        logic.currentPowerCharge = 1;
        logic.holdTimer = 0;
        if (!Logic.shootCondition) return;
        HideBarAndFreeFeet();
        if (AtMaxPower) MaxKick(allParameters: true);
        else if (!logic.shootActionButton) KickAnimation();
    }

    public void PlayerAShootRelease()
    {
        logic.holdCondition = false;
        HideBarAndFreeFeet();
        if (AtMaxPower)
        {
            MaxKick(allParameters: false);
            return;
        }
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
        Logic.shootCondition = false;
        Logic.shootConditionUp = false;
        Set(AnimParams.Charge, false);
        Set(AnimParams.Shoot, false);
        Set(AnimParams.Shoot2, false);
        Set(AnimParams.Max, false);
        Set(AnimParams.Idle, true);
        logic.shootPlayState = !logic.shootPlayState;
        logic.shootActionButton = false;
        if (objects.ballInstance != null) objects.ballInstance.shootPower = nonObjects.minShootPower;
    }

    public void DebugShoot()
    {
        if (KeyBindings.Held(KeyAction.LowShot))
        {
            Logic.shootCondition = true;
            logic.holdCondition = true;
            if (!logic.shootActionButton)
            {
                Set(AnimParams.Idle, false);
                Set(AnimParams.Jump, false);
                Set(AnimParams.Landing, false);
            }
        }
        if (KeyBindings.Released(KeyAction.LowShot)) PlayerAShootRelease();
    }

    // ---- development keys ----

    public void ResetScene()
    {
        if (Input.GetKeyDown(Key.Space)) SceneManager.ReloadScene();
        if (Input.GetKeyDown(Key.L) && !logic.pauseCondition) Time.timeScale = 0;
    }

    // ---- jumps and headers ----

    public void PlayerAJump()
    {
        if (PlayerA.isGrounded || objects.gameplayManager?.GameStateEnum != GameplayManager.GameState.Play) return;
        A?.idleAfterLanding?.Stop();
        PlayerA.isGrounded = true;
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
        nonObjects.jumpPower -= 0.3f;
        if (A?.headCollider != null) A.headCollider.enabled = true;
        if (objects.playerATransform != null && objects.playerRB != null && objects.playerATransform.position.Y < objects.jumpHeight)
            objects.playerRB.velocity = new Vector3(0, nonObjects.jumpPower, 0);
        if (!logic.jumpEffectCoroutine && !PlayerA.isGrounded)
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
        if (!PlayerA.isGrounded || (Anim?.GetBool(AnimParams.Landing) ?? false) || !Logic.shootCondition) return;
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
        if (!PlayerA.isGrounded) return;
        logic.landingCoroutine?.Stop();
        logic.landingCoroutine = StartCoroutine(LandingAnimation());
    }

    public IEnumerator LandingAnimation()
    {
        logic.idleLock = true;
        yield return new WaitUntil(() => !PlayerA.isGrounded);
        A?.idleAfterLanding?.Stop();
        logic.landingCondition = true;
        Set(AnimParams.Idle, false);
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
            j.transform.position = j.startPosition;
            j.UpdateVirtualAxes(j.startPosition);
        }
        PlayerA.rightMovemen = false;
        PlayerA.leftMovement = false;
    }

    public void AIActiveUnactive()
    {
        if (objects.playerBObject is { } b) b.SetActive(!b.activeSelf);
    }

    public void ResetSceneAndroid()
    {
        Store.DeleteAll();
        SceneManager.ReloadScene();
    }
}
