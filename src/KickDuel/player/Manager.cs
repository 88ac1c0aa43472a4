using KickDuel.Balls;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Player;

/// <summary>
/// A human's action controller: shots, charging, jumps, headers and the direction buttons. Its four records
/// are read across the game: the match's sound cues, the jump and shot limits, its scene references and the
/// action state (with three static flags, the left-hand character's). The right side of a two-player match has a
/// controller of its own, on its character's keys.
/// </summary>
public sealed partial class Manager : Component
{
    public sealed class Objects
    {
        public PlayerA? playerA;
        public GameObject? playerBObject;
        public Transform? playerATransform;
        public Transform? playerBTransform;
        public Transform? ballTransform;
        public Rigidbody? playerRB;
        public Rigidbody? ballRB;
        public Ball? ballInstance;
        public float jumpHeight;
        public GameplayManager? gameplayManager;
        public GameObject? playerJumpEffect;
        public Transform? jumpEffectTransform;
        public SettingManager? settingManage;
    }

    public sealed class NonObjects
    {
        public float jumpPower;
        public float maxShootPower;
        public float minShootPower;
    }

    public sealed class SoundInstance
    {
        public AudioSource? soundWhistle;
        public AudioSource? soundBallHit;
        public AudioSource? soundPlayerGoalHit;
        public AudioSource? enemyGoalHit;
        public AudioSource? soundJump;
        public AudioSource? soundBallGlider;
    }

    public sealed class Logic
    {
        public Sequence? landingCoroutine;
        public bool dribbleSoccer;
        public bool jumpCondition;
        public bool holdCondition;
        public bool pauseCondition;
        public bool shootPlayState;
        public bool shootActionButton;
        public bool landingCondition;
        public bool idleLock;
        public bool shootAfterMaxCondition;
        public bool jumpEffectCoroutine;
        public float jumpStarted;
        public float holdTimer;
        public float currentPowerCharge;
        public static bool shootCondition { get => LaunchState.current.left.armedLow; set => LaunchState.current.left.armedLow = value; }
        public static bool shootConditionUp { get => LaunchState.current.left.armedHigh; set => LaunchState.current.left.armedHigh = value; }
        public static bool playerBallOnMaxShoot { get => LaunchState.current.left.fullPowerShot; set => LaunchState.current.left.fullPowerShot = value; }
    }

    public Objects objects = new();
    public NonObjects nonObjects = new();
    public SoundInstance soundInstance = new();
    public Logic logic = new();
}
