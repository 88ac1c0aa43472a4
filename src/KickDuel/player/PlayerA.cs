using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>
/// The human player's character: walks at a fixed speed towards the requested side, stops at the walls and near
/// the opponent, keeps its walk and idle animations in step and scales the power bar. It attacks towards +x.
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

    protected override void Awake() => playerAInstance = this;
}
