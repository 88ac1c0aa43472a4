using System.Collections;
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Player;

namespace KickDuel.Cpu;

/// <summary>
/// The opponent's second brain, enabled by the match controller only in play. With a hold timer it decides to
/// advance, retreat or stand, takes that step itself (adding to the offensive brain's), makes defensive jumps,
/// and shoots when the ball is at its feet. It writes into the offensive brain's fields.
/// </summary>
public sealed partial class PlayerBDefensive : Component
{
    public enum ActionState { Patrol = 0, Stand = 1 }

    public sealed class BehaviourCPU
    {
        public bool aggressive;
        public bool balance;
        public bool defensive;
    }

    public sealed class StepState
    {
        public bool right;
        public bool left;
        public bool ball;
        public bool Idle;
        public bool jump;
        public bool shoot;
    }

    public sealed class ActionLogic
    {
        public float CPUPlayerHeightVision;
        public static int shootPriority;
        public float startSpeed;
        public bool jumpLimit;
        public bool randomActionShoot;
        public bool hitLeftWall;
        public bool hitRightWall;
    }

    public sealed class ConditionDeclareState
    {
        public bool forwardCondition;
        public bool backwardCondition;
        public bool idleCondition;
        public float checkStartTimer;
        public float checkIntervalTimer;
        public bool checkerCondition;
        public bool forwardDelayer;
    }

    public PlayerBOffensive? playerBOffensive;
    public PlayerA? playerA;
    public GameObject? powerUpSprite;
    public GameplayManager? gameplayManagerInstance;
    public GameObject? jumpEffectInstance;
    public Transform? jumpEffectTransform;
    public Collider? playerACollider;
    public ActionState actionState;
    public BehaviourCPU behaviourCPU = new();
    public StepState stepState = new();
    public ActionLogic actionLogic = new();
    public ConditionDeclareState conditionDeclareState = new();

    PlayerBOffensive O => playerBOffensive!;
    Vector3 Me => transform.position;
    Vector3 BallPos => O.ballTransform?.position ?? Me;
    Vector3 HumanPos => O.playerATransform?.position ?? Me + new Vector3(100, 0, 0);
    float HumanBodyHeight => playerA?.playerBodyTransform?.position.Y ?? 0;
    static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    void Set(string p, bool v) => O.animatorComponent?.SetBool(p, v);

    /// <summary>
    /// This brain's walking step as a share of the shared walking speed. At 1 a step against the offensive brain's
    /// cancels it exactly and the character stands still with the ball free; below 1 the chase wins.
    /// </summary>
    public float stepShare = 1f;

    /// <summary>Which way the step walks; standing when neither.</summary>
    void Intent(bool left, bool right, bool? idle = null)
    {
        stepState.left = left;
        stepState.right = right;
        stepState.Idle = idle ?? (!left && !right);
    }

    protected override void Start()
    {
        playerBOffensive = GetComponent<PlayerBOffensive>();
        powerUpSprite?.SetActive(false);
        actionLogic.CPUPlayerHeightVision = Me.Y + 1;
        if (playerBOffensive != null) actionLogic.startSpeed = playerBOffensive.speedMove;
        playerACollider = SceneManager.FindWithTag(Tags.PlayerA)?.GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (playerBOffensive == null) return;
        O.LandingOperation();
        AiDeactivate();
        CheckingConditionBrain();
        ShootWhenBallIsNear();
        StateMthod();
        KeepToPace();
        BehaviourMethod();
        IdleConditionManager();
        WhenTouchManager();
        ForwardConditionTracking();
        RetreatConditionTracking();
    }

    protected override void FixedUpdate() => IgnoreCollisionManagerAfterSession();

    /// <summary>This brain's step comes on top of the offensive one's: together they walk no faster than one.</summary>
    void KeepToPace()
    {
        if (O.walkFrame != Time.frameCount) return;
        float most = O.startSpeed * Time.deltaTime;
        float x = Math.Clamp(Me.X, O.walkFromX - most, O.walkFromX + most);
        if (x != Me.X) transform.position = Me with { X = x };
    }

    // ---- switching off ----

    public void AiDeactivate()
    {
        if (O.ballInstance is not { aiDeactivate: true }) return;
        stepState.Idle = true;
        var c = conditionDeclareState;
        c.backwardCondition = c.forwardCondition = false;
        c.idleCondition = true;
        if ((O.animatorComponent?.GetBool(AnimParams.Idle) ?? true) && !O.collideFromPlayerA) enabled = false;
        if (O.collideFromPlayerA) StartCoroutine(WaysUntilDisabled());
    }

    public IEnumerator WaysUntilDisabled()
    {
        float step = 5 * Time.deltaTime;
        if (Me.X < HumanPos.X) transform.position += new Vector3(-step, 0, 0);
        else if (Me.X > HumanPos.X) transform.position += new Vector3(step, 0, 0);
        yield return new WaitUntil(() => !O.collideFromPlayerA);
    }
}
