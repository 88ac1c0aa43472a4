using System.Collections;
using System.Numerics;
using KickDuel.Balls;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Player;

namespace KickDuel.Cpu;

/// <summary>
/// The computer opponent's offensive behaviour. Each frame a fixed chain of deciders reads the ball, the human and
/// the goals and sets motion intents and shot requests; the actuation half moves the character, jumps, lands and
/// kicks. It defends the goal on the right and attacks to the left: walking left is "forward" for it.
/// </summary>
public sealed partial class PlayerBOffensive : Component
{
    public enum AIState { Idle = 0, Walk = 1, Jump = 2, Shoot = 3 }

    public sealed class AIMode
    {
        public bool aggresiveMode;
        public bool balanceMode;
        public bool defensiveModeAI;
    }

    public Transform? ballTransform;
    public Transform? playerATransform;
    public Collider? colliderOfPlayerA;
    public Transform? goalTransform;
    public Transform? CPUGoalTransform;
    public Collider? collOfCPU;
    public Collider? ballCollider;
    public Ball? ballInstance;
    public Collider? playerFootCollider;
    /// <summary>The human's second foot (the toe); ignored like the first.</summary>
    public Collider? playerFootCollider2;
    public float xVisionManager;
    public float yVisionManager;
    public bool balllInVisionArea;
    public bool jumpAction;
    public bool stopCheckJump;
    public bool chargeAction;
    public bool shootAction;
    public float jumpPower;
    public float jumpIntervalAction;
    public float speedMove;
    public Animator? animatorComponent;
    public float shootPowerMax;
    public float shootPowerMin;
    /// <summary>The character this brain steers: its shot lives there, where a person on the right arms it too.</summary>
    public Side side = new();
    public float shootPower { get => side.shootPower; set => side.shootPower = value; }
    public float shootStartPower;
    public float jumpHeight;
    public float jumpStartActionTimer;
    public float chargeShootStartTimer;
    public float startSpeed;
    public float chargeShootIntervalTimer;
    public float ballYVision;
    public int direction = 1;
    public Rigidbody? thisRb;
    public bool jumpLimit;
    public bool freezing;
    public bool ballTouch;
    public bool shootAnimation;
    public bool maxShootAnimation;
    public bool offensiveCoreBrain;
    public bool aggresivePlayer;
    public bool shootStateCondition;
    public float playerBBallHeight;
    public bool isGrounded;
    public bool randomizedProccess;
    public bool collideFromPlayerA;
    public int randomAction;
    public float startTimerSensorChangeMode;
    public float startTimerSensorIntervalMode;
    public float playerIdleSensorStartTimer;
    public float playerIdleSensorIntervalTimer;
    public static bool sensorActivation { get => LaunchState.current.cpuSensorActivation; set => LaunchState.current.cpuSensorActivation = value; }
    public bool toLeft;
    public bool toRight;
    public bool toBall;
    public bool distanceBlock;
    public bool pushByBall;
    public bool shootState { get => side.shootState; set => side.shootState = value; }
    public bool shootStateMode { get => side.shootStateMode; set => side.shootStateMode = value; }
    public Sequence? landingCoroutine;
    public AIState aIState;
    public AIMode aIMode = new();

    Vector3 Me => transform.position;
    Vector3 BallPos => ballTransform?.position ?? Me;
    Vector3 HumanPos => playerATransform?.position ?? Me + new Vector3(100, 0, 0);
    static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    void Intent(bool left, bool right, bool ball)
    {
        toLeft = left;
        toRight = right;
        toBall = ball;
    }

    void IntentLeft() => Intent(true, false, false);
    void IntentRight() => Intent(false, true, false);
    void IntentBall() => Intent(false, false, true);
    void Stand() => Intent(false, false, false);

    void Set(string parameter, bool value) => animatorComponent?.SetBool(parameter, value);

    // ---- lifecycle ----

    protected override void Start()
    {
        thisRb = GetComponent<Rigidbody>();
        var y = Me.Y;
        jumpHeight = y + 1;
        ballYVision = y + 3;
        shootStartPower = shootPower;
        startSpeed = speedMove;
        playerBBallHeight = y + 0.4f;
        collOfCPU = GetComponent<Collider>();
    }

    /// <summary>Where this frame's walking started, and in which frame: the two brains' steps together stay within
    /// <see cref="startSpeed"/> (they used to add up to more than the player's walking speed).</summary>
    internal float walkFromX;
    internal int walkFrame = -1;

    protected override void Update()
    {
        walkFromX = Me.X;
        walkFrame = Time.frameCount;
        if (ballInstance is { aiDeactivate: false })
        {
            VisionAreaManager();
            MakingDecisionForJump();
            DefensiveTactics();
            BallFormatDribble();
            ShootPowerManager();
            WhenCPUNearGoal();
            WhenPlayerStayIdle();
            ToLeftMotion();
            ToRightMotion();
            ToBallMotion();
            StoppingDistance();
            WhenPlayerOnFrontAndBallBehindState();
            LandingOperation();
            NoActionHandle();
            NeverLeaveAFreeBall();
        }
        AIDeactivator();
    }

    /// <summary>How long it may stand beside a free ball before it goes for it (seconds).</summary>
    public float mostStillByBall = 0.5f;
    float stillByBall, goingForBall;
    float lastX = float.NaN;

    /// <summary>While set, the opponent is going for a ball it had stood beside; the defensive step keeps out of it.</summary>
    public bool GoingForBall => goingForBall > 0;

    /// <summary>
    /// Between its two brains' stops it could stand by a free ball for seconds, until the stuck-ball pop fed it.
    /// After a moment standing beside one it walks to it, and kicks it when it is in front.
    /// </summary>
    void NeverLeaveAFreeBall()
    {
        var me = Me;
        var ball = BallPos;
        float speed = ballInstance?.thisRB?.velocity.Length() ?? 0;
        bool beside = MathF.Abs(ball.X - me.X) < 1.2f && ball.Y < 1.5f && speed < 1.5f;
        bool still = !float.IsNaN(lastX) && MathF.Abs(me.X - lastX) < 0.01f;
        lastX = me.X;
        stillByBall = beside && still ? stillByBall + Time.deltaTime : 0;
        if (stillByBall >= mostStillByBall) goingForBall = 0.6f;
        if (goingForBall <= 0) return;
        goingForBall -= Time.deltaTime;
        IntentBall();
        speedMove = startSpeed;
        if (ball.X < me.X && Dist(me, ball) < 0.9f) shootState = true;
    }

    protected override void FixedUpdate()
    {
        JumpManager();
        IgnoringCollisionEachOther();
        BallSensorManager();
        WhenBallBehind();
        IgnoreGroundingCollision();
    }

    protected override void OnDisable()
    {
        if (collOfCPU != null) collOfCPU.isTrigger = false;
    }
}
