using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Player;

/// <summary>
/// A human's character: walks at a fixed speed towards the requested side, stops at the walls and near the
/// opponent, keeps its walk and idle animations in step and scales the power bar. The player's attacks towards +x;
/// in a two-player match a second one, told it plays the right side, steers the right-hand character towards −x.
/// The statics are the left-hand character's <see cref="Side"/>, as the rest of the game reads them; the right side keeps its own.
/// </summary>
public sealed partial class PlayerA : Component
{
    public enum PlayerMovemenState { Right = 0, Left = 1, Idle = 2 }

    public static PlayerA? playerAInstance { get => LaunchState.current.playerA; set => LaunchState.current.playerA = value; }
    public Manager? manager;
    public bool androidControlMode;
    public bool dpadMode;
    public Ball? ballInstance;
    public float characterSpeed;
    public JoystickControl? joystick;
    public Joystick2? joystickSensor;
    public Animator? playerAAnimatorController;
    public Transform? ballTransform;
    public Rigidbody? playerRB;
    public Collider? cpuFootCollider;
    public Collider? cpuCollider;
    public Collider? playerFootCollider;
    public Collider? playerFootCollider2;
    public Collider? headCollider;
    public Collider? ballCollider;
    public Collider? thisColl;
    public PlayerBOffensive? CPUOfffensive;
    public Transform? playerCPUTransform;
    public GameObject? objectOfTheBar;
    public GameObject? objectOfTheFrontBar;
    public Transform? playerBodyTransform;
    public Transform? powerUpBarImage;
    public RectTransform? joystickTransform;
    public static bool dribbleState { get => LaunchState.current.left.dribble; set => LaunchState.current.left.dribble = value; }
    public static bool isGrounded { get => LaunchState.current.left.inAir; set => LaunchState.current.left.inAir = value; }
    public float startSpeed;
    public bool idleMoveState;
    public bool freezing;
    public bool distanceBlock;
    public bool leftStop;
    public bool rightStop;
    public Sequence? idleAfterLanding;
    public float jumpDistanceBlocking;
    public static bool leftMovement { get => LaunchState.current.left.movingLeft; set => LaunchState.current.left.movingLeft = value; }
    public static bool rightMovemen { get => LaunchState.current.left.movingRight; set => LaunchState.current.left.movingRight = value; }
    public float powerUpWidth;
    public PlayerMovemenState playerMovemenState;

    /// <summary>+1: the left-hand character, attacking +x; −1: the right-hand one of a two-player match.</summary>
    public int side = 1;
    /// <summary>The other human's character in a two-player match.</summary>
    public PlayerA? rival;

    public bool IsLeft => side > 0;
    public KeySet Keys => IsLeft ? Match.TwoPlayerMatch.LeftKeys : KeySet.Right;

    /// <summary>The right-hand character's side, when the scene gives it one (the opponent's, whose shot the ball reads).</summary>
    internal Side? ownState;
    /// <summary>This character's side: the left one's is carried across reloads (the design's statics read it).</summary>
    public Side State => IsLeft ? LaunchState.current.left : ownState ??= new Side();
    /// <summary>In the air after a jump (the left side's is the static <see cref="isGrounded"/>, named as designed).</summary>
    public bool InAir { get => State.inAir; set => State.inAir = value; }
    public bool MovingLeft { get => State.movingLeft; set => State.movingLeft = value; }
    public bool MovingRight { get => State.movingRight; set => State.movingRight = value; }
    bool Dribble { get => State.dribble; set => State.dribble = value; }

    protected override void Awake()
    {
        if (IsLeft) playerAInstance = this;
    }
}
