using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Player;

/// <summary>
/// A human's character: walks at a fixed speed towards the requested side, stops at the walls and near the
/// opponent, keeps its walk and idle animations in step and scales the power bar. The player's attacks towards +x;
/// in a two-player match a second one, told it plays the right side, steers the right-hand character towards −x.
/// The statics are the left-hand character's, as the rest of the game reads them; the right side keeps its own.
/// </summary>
public sealed partial class PlayerA : Component
{
    public enum PlayerMovemenState { Right = 0, Left = 1, Idle = 2 }

    public static PlayerA? playerAInstance;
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
    public static bool dribbleState;
    public static bool isGrounded;
    public float startSpeed;
    public bool idleMoveState;
    public bool freezing;
    public bool distanceBlock;
    public bool leftStop;
    public bool rightStop;
    public Sequence? idleAfterLanding;
    public float jumpDistanceBlocking;
    public static bool leftMovement;
    public static bool rightMovemen;
    public float powerUpWidth;
    public PlayerMovemenState playerMovemenState;

    /// <summary>+1: the left-hand character, attacking +x; −1: the right-hand one of a two-player match.</summary>
    public int side = 1;
    /// <summary>The other human's character in a two-player match.</summary>
    public PlayerA? rival;

    public bool IsLeft => side > 0;
    public KeySet Keys => IsLeft ? Match.TwoPlayerMatch.LeftKeys : KeySet.Right;

    bool ownInAir, ownMovingLeft, ownMovingRight, ownDribble;
    /// <summary>In the air after a jump (the left side's is the static <see cref="isGrounded"/>, named as designed).</summary>
    public bool InAir { get => IsLeft ? isGrounded : ownInAir; set { if (IsLeft) isGrounded = value; else ownInAir = value; } }
    public bool MovingLeft { get => IsLeft ? leftMovement : ownMovingLeft; set { if (IsLeft) leftMovement = value; else ownMovingLeft = value; } }
    public bool MovingRight { get => IsLeft ? rightMovemen : ownMovingRight; set { if (IsLeft) rightMovemen = value; else ownMovingRight = value; } }
    bool Dribble { get => IsLeft ? dribbleState : ownDribble; set { if (IsLeft) dribbleState = value; else ownDribble = value; } }

    protected override void Awake()
    {
        if (IsLeft) playerAInstance = this;
    }
}
