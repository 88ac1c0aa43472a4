using System.Collections;
using System.Numerics;
using KickDuel.Balls;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;

namespace KickDuel.Cpu;

/// <summary>
/// The opponent's second brain, enabled by the match controller only in play. With a hold timer it decides to
/// advance, retreat or stand, takes that step itself (adding to the offensive brain's), makes defensive jumps,
/// and shoots when the ball is at its feet. It writes into the offensive brain's fields.
/// </summary>
public sealed class PlayerBDefensive : Component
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

    protected override void Start()
    {
        playerBOffensive = GetComponent<PlayerBOffensive>();
        powerUpSprite?.SetActive(false);
        actionLogic.CPUPlayerHeightVision = Me.Y + 1;
        if (playerBOffensive != null) actionLogic.startSpeed = playerBOffensive.speedMove;
        playerACollider = SceneManager.FindWithTag("playera")?.GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (playerBOffensive == null) return;
        O.LandingOperation();
        AiDeactivate();
        CheckingConditionBrain();
        ShootWhenBallIsNear();
        StateMthod();
        BehaviourMethod();
        IdleConditionManager();
        WhenTouchManager();
        ForwardConditionTracking();
        RetreatConditionTracking();
    }

    protected override void FixedUpdate() => IgnoreCollisionManagerAfterSession();

    // ---- switching off ----

    public void AiDeactivate()
    {
        if (O.ballInstance is not { aiDeactivate: true }) return;
        stepState.Idle = true;
        var c = conditionDeclareState;
        c.backwardCondition = c.forwardCondition = false;
        c.idleCondition = true;
        if ((O.animatorComponent?.GetBool("idle") ?? true) && !O.collideFromPlayerA) enabled = false;
        if (O.collideFromPlayerA) StartCoroutine(WaysUntilDisabled());
    }

    public IEnumerator WaysUntilDisabled()
    {
        float step = 5 * Time.deltaTime;
        if (Me.X < HumanPos.X) transform.position += new Vector3(-step, 0, 0);
        else if (Me.X > HumanPos.X) transform.position += new Vector3(step, 0, 0);
        yield return new WaitUntil(() => !O.collideFromPlayerA);
    }

    // ---- the held decision ----

    public void CheckingConditionBrain()
    {
        var c = conditionDeclareState;
        if (!c.checkerCondition) return;
        c.checkStartTimer += Time.deltaTime;
        if (c.checkStartTimer < c.checkIntervalTimer) return;
        c.checkStartTimer = 0;
        c.checkerCondition = false;
    }

    void Forward()
    {
        var c = conditionDeclareState;
        c.checkerCondition = true;
        c.forwardCondition = true;
        c.backwardCondition = false;
        c.idleCondition = false;
    }

    void Backward()
    {
        var c = conditionDeclareState;
        c.forwardDelayer = false;
        c.checkerCondition = true;
        c.forwardCondition = false;
        c.backwardCondition = true;
        c.idleCondition = false;
    }

    void IdleDecision()
    {
        var c = conditionDeclareState;
        c.checkerCondition = true;
        c.forwardCondition = false;
        c.backwardCondition = false;
        c.idleCondition = true;
    }

    public void ShootWhenBallIsNear()
    {
        if (Dist(Me, BallPos) <= 0.5f)
        {
            stepState.Idle = stepState.jump = stepState.left = stepState.right = false;
            stepState.shoot = true;
            var c = conditionDeclareState;
            c.backwardCondition = c.forwardCondition = c.idleCondition = false;
        }
        else stepState.shoot = false;
    }

    // ---- the step ----

    public void StateMthod()
    {
        var st = stepState;
        float step = O.speedMove * Time.deltaTime;
        if (st.Idle)
        {
            Set("idle", true); Set("forward", false); Set("backward", false); Set("jump", false); Set("charge", false);
        }
        if (st.left)
        {
            transform.position += new Vector3(-1, 0, 0) * step;
            Set("idle", false); Set("forward", true); Set("backward", false); Set("jump", false); Set("charge", false);
        }
        if (st.right)
        {
            transform.position += new Vector3(1, 0, 0) * step;
            Set("idle", false); Set("forward", false); Set("backward", true); Set("jump", false); Set("charge", false);
        }
        if (st.ball)
        {
            transform.position = Vectors.MoveTowards(Me, BallPos, step);
            if (Me.X > BallPos.X) { Set("idle", false); Set("forward", true); Set("backward", false); }
            if (Me.X < BallPos.X) { Set("idle", false); Set("forward", false); Set("backward", true); }
            if (O.isGrounded) Set("jump", false);
            Set("charge", false);
        }
        if (st.jump && O.thisRb != null)
        {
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
        if (c.forwardCondition) { st.left = true; st.right = false; st.Idle = false; }
        if (c.backwardCondition) { st.right = true; st.left = false; st.Idle = false; }
        if (!c.forwardCondition && !c.backwardCondition) { st.left = false; st.right = false; st.Idle = true; }
        if (actionLogic.jumpLimit) return;
        var ballVelocity = O.ballInstance?.thisRB?.velocity ?? Vector3.Zero;
        bool jump =
            (BallPos.Y > actionLogic.CPUPlayerHeightVision && O.isGrounded && !st.shoot && ballVelocity.X > 0)
            || (Dist(Me, HumanPos) <= 0.7f && O.isGrounded && !st.shoot)
            || (Me.X < BallPos.X && Dist(Me, BallPos) <= 1);
        if (jump) DefensiveJump();
    }

    void DefensiveJump()
    {
        StartCoroutine(JumpEffectOperation());
        actionLogic.jumpLimit = true;
        stepState.jump = true;
        stepState.right = stepState.left = false;
    }

    public IEnumerator JumpEffectOperation()
    {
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

    // ---- the trackers ----

    public void IdleConditionManager()
    {
        if (conditionDeclareState.checkerCondition || O.CPUGoalTransform == null) return;
        if (Dist(Me, O.CPUGoalTransform.position) <= 3 && Dist(Me, HumanPos) <= 1) IdleDecision();
    }

    public void WhenTouchManager()
    {
        var c = conditionDeclareState;
        if (O.collideFromPlayerA)
        {
            if (Me.X < HumanPos.X) Forward();
            if (Me.X > HumanPos.X)
            {
                c.forwardDelayer = false;
                Backward();
            }
            if (Me.Y >= HumanBodyHeight)
            {
                c.forwardDelayer = false;
                Backward();
            }
        }
        if (actionLogic.hitRightWall)
        {
            c.forwardDelayer = false;
            Forward();
        }
    }

    public void ForwardConditionTracking()
    {
        var c = conditionDeclareState;
        if (c.checkerCondition) return;
        var me = Me; var ball = BallPos; var human = HumanPos;
        float toAttackedGoal = O.goalTransform != null ? Dist(me, O.goalTransform.position) : float.MaxValue;
        float toOwnGoal = O.CPUGoalTransform != null ? Dist(me, O.CPUGoalTransform.position) : float.MaxValue;
        if (ball.X < human.X && toAttackedGoal > 5) Forward();
        if (toOwnGoal <= 5 && Dist(me, ball) > 1 && me.X > ball.X && human.X < ball.X) Forward();
        if (me.X > ball.X && !c.forwardDelayer)
        {
            c.forwardDelayer = true;
            Forward();
        }
        if (!PlayerA.leftMovement && !PlayerA.rightMovemen && ball.X < me.X) Forward();
    }

    public void RetreatConditionTracking()
    {
        var c = conditionDeclareState;
        if (c.checkerCondition || actionLogic.hitRightWall) return;
        var me = Me; var ball = BallPos; var human = HumanPos;
        float toOwnGoal = O.CPUGoalTransform != null ? Dist(me, O.CPUGoalTransform.position) : float.MaxValue;
        float toAttackedGoal = O.goalTransform != null ? Dist(me, O.goalTransform.position) : float.MaxValue;
        if (me.X < ball.X) Backward();
        if (toOwnGoal > 5 && Dist(human, ball) <= 1 && me.X > ball.X && human.X < ball.X) Backward();
        if (PlayerA.isGrounded || !Ball.isGrounded) Backward();
        if (toAttackedGoal <= 2) Backward();
    }

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision c)
    {
        if (playerBOffensive == null) return;
        switch (c.tag)
        {
            case "stadium":
                O.jumpAction = false;
                Set("jump", false);
                O.isGrounded = true;
                actionLogic.jumpLimit = false;
                break;
            case "ball":
                O.stopCheckJump = true;
                if (O.thisRb != null) O.thisRb.velocity = Vector3.Zero;
                O.ballTouch = true;
                O.PushCheck();
                break;
            case "playera": O.collideFromPlayerA = true; break;
            case "leftwall": actionLogic.hitLeftWall = true; break;
            case "rightwall": actionLogic.hitRightWall = true; break;
        }
    }

    protected override void OnCollisionStay(Collision c)
    {
        if (playerBOffensive == null) return;
        switch (c.tag)
        {
            case "ball":
                if (O.thisRb != null) O.thisRb.velocity = Vector3.Zero;
                O.PushCheck();
                break;
            case "stadium":
                O.isGrounded = true;
                O.jumpAction = false;
                break;
            case "playera": O.collideFromPlayerA = true; break;
        }
    }

    protected override void OnCollisionExit(Collision c)
    {
        if (playerBOffensive == null) return;
        switch (c.tag)
        {
            case "stadium": O.isGrounded = false; break;
            case "ball":
                if (!O.pushByBall) break;
                O.pushByBall = false;
                StartCoroutine(O.WaitPhyscsToNormalState());
                break;
            case "playera": O.collideFromPlayerA = false; break;
            case "leftwall": actionLogic.hitLeftWall = false; break;
            case "rightwall": actionLogic.hitRightWall = false; break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "box" || playerBOffensive == null || Me.X <= HumanPos.X) return;
        if (Me.Y <= HumanBodyHeight) O.speedMove = 0;
        O.thisRb?.AddRelativeForce(new Vector3(0, 5, 0));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.tag == "box" && playerBOffensive != null && Me.X > HumanPos.X && Me.Y <= HumanBodyHeight) O.speedMove = 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag == "box" && playerBOffensive != null) O.speedMove = actionLogic.startSpeed;
    }

    public void IgnoreCollisionManagerAfterSession()
    {
        var mine = GetComponent<Collider>();
        if (mine != null && playerACollider != null) Physics.IgnoreCollision(mine, playerACollider);
    }

    public void ShootPriorityManager()
    {
        if (actionLogic.randomActionShoot) return;
        actionLogic.randomActionShoot = true;
        ActionLogic.shootPriority = Rand.Range(0, 10);
    }

    public void FieldCalculateManager() { }
}

/// <summary>An empty behaviour the opponent's object carries.</summary>
public sealed class PlayerBBalance : Component { }
