/*
 * Groups the match's state into plain records that the manager's other methods read and write
 * through fields such as objects, logic and scoreboardSystem. Scene references are nullable and
 * their users check them before use. Most flags are one-way latches that let code called
 * repeatedly do a step once. The static properties keep nothing themselves: they pass through to
 * LaunchState.current, so they do not belong to one record instance.
 */
using System.Numerics;
using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Services;
using KickDuel.Settings;

namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The records that hold the match's scene references, counters and flags.

    public sealed class Objects
    {
        public Manager? managerInstance;
        public SettingManager? settingManager;
        public PlayerA? playerAInstance;
        public GameObject? mobileJoystickInterface;
        public PlayerBDefensive? CPUBehaviour;
        public Rigidbody? ballRB;
        public GameObject? tapToPlayText;
        public Text? CountdownText;
        public Text? timerTextCaption;
        public Button? seetingButton;
        public GameObject? tapperSensorOnHomeScreen;
        public GameObject? settingsObject;
        public GameObject? pauseGameObject;
        public GameObject? pauseButton;
        public GameObject? imageSensorJoystick;
        public Button? pauseButtonUI;
        public GameObject? settingButton;
        public GameObject? objectOfTheScoreBoardManager;
        public GameObject? defeatScreenManager;
        public GameObject? tittleLogoObject;
        public Transform? cameraShootTransform;
        public Transform? cameraShootTransformCPU;
        public Ball? ballInstance;
        public Transform? playerATransform;
        public Transform? playerBTransform;
        public GameObject? victoryScreenObject;
        public GameObject? goalImagePlayer;
        public GameObject? goalImageCPU;
        public GameObject? goldenGoalmage;
        public GameObject? levelSelectScreen;
        public GameObject? howToPlayObject;
        public GameObject? helpButtonWindowObject;
        public GameObject? fingerObject;
        public Image? defeatImage;
        public Sprite? spriteWatchAdSprite;
        public Sprite? rematchSprite;
        public AnimationManager? animationManager;
        public Button? helpButtonSettingsObject;
        public AudioSource? BGMSoundFramework;
        public AdManager? adManager;
    }

    public sealed class JoysticObjects
    {
        public JoystickControl? joystickProcessing;
        public List<Button> controllerHud = new();
    }

    /// <summary>
    /// The scores and clock are loaded from the store by LoadScoringSystem, and ScoringSystem
    /// copies them to the texts. In golden goal the board adds the tied score: a tie at 2 and a
    /// playerScore of 1 shows 3.
    /// </summary>
    public sealed class ScoreboardSystem
    {
        public Text? playerScoreText;
        public Text? enemyScoreText;
        public Text? timeText;
        public int playerScore;
        public int enemyScore;
        /// <summary>
        /// Seconds left in the round. The round clock takes one off each second and stores the
        /// result, so a reload after a goal resumes from there; zero or less ends the round.
        /// </summary>
        public int tmerDurationValue;
    }

    public sealed class NonObjects
    {
        public int countdownSelection;
        public bool countdownCondition;
        /// <summary>
        /// Separate from the field of the same name in Logic: this one lives in
        /// LaunchState.current, so setting one does not change the other.
        /// </summary>
        public static Vector3 cameraStartPos { get => LaunchState.current.cameraStartPos; set => LaunchState.current.cameraStartPos = value; }
    }

    public sealed class EnemyCurrentAttribute
    {
        public SkinnedMeshRenderer? enemyMesh;
        /// <summary>
        /// Holds the level select screen's manager, despite the field's name.
        /// </summary>
        public LevelSelectScreenManager? gameplayManager;
        public List<Material> enemyMaterials = new();
        /// <summary>The opponent's colour on the scoreboard, set with its kit.</summary>
        public Image? enemyKitSwatch;
    }

    public sealed class Logic
    {
        public RigidbodyConstraints originalConstraintsStatus;
        /// <summary>
        /// CameraToPlayer compares the player's X with this X to choose which way to turn the
        /// player for the victory shot.
        /// </summary>
        public Vector3 cameraStartPos;
        /// <summary>
        /// A request to end play after a goal: TimerSystem clears it, stops the running coroutines
        /// and starts the wait before the reload. While a result screen is up the request is left
        /// unanswered.
        /// </summary>
        public static bool timerRoundStop { get => LaunchState.current.timerRoundStop; set => LaunchState.current.timerRoundStop = value; }
        /// <summary>
        /// Set on TimerSystem's first pass so the round clock is started once; a second clock would
        /// take two seconds off for each one that passed.
        /// </summary>
        public bool timerOperation;
        public bool ballAfterGoalConditionSelection;
        public bool onceCountdown;
        public bool limitVictorySceenAppear;
        public bool limitRotationPlayerWhenVictory;
        public bool limitTittleLogoAppear;
        public bool victorySoundPlayLimit;
        /// <summary>
        /// Remembers that the defeat came from giving up, so the exit transition also drops the
        /// round key and marks a retry.
        /// </summary>
        public bool surrenderCondition;
        public bool showIntertitial;
        /// <summary>
        /// Raised when the defeat transition ends with lives left; ResetAfterDefeatManager clears
        /// it and reloads the scene.
        /// </summary>
        public bool resetAfterDefeat;
        /// <summary>
        /// Shared by AfterVictoryScreen and StopRoutines: whichever comes first stops the
        /// coroutines, and the other then leaves them alone.
        /// </summary>
        public bool afterFinishRoutine;
        public static bool intertitialSign { get => LaunchState.current.intertitialSign; set => LaunchState.current.intertitialSign = value; }
        public static bool winCondition { get => LaunchState.current.winCondition; set => LaunchState.current.winCondition = value; }
        public static bool loseCondition { get => LaunchState.current.loseCondition; set => LaunchState.current.loseCondition = value; }
        public bool GOLDEN_GOAL_CONDITION;
        public bool gameplayDebugMode;
        public int levelDebugger;
    }

    public sealed class LiveIndicatorObjects
    {
        public Text? liveTextIndicator;
        public int currentLive;
        /// <summary>
        /// Latch for the match's outcome, used by both a lost life and a won level, so repeated
        /// checks of the result change the stored progress once.
        /// </summary>
        public bool indicatorCondition;
    }

    public sealed class AllScreenAnimation
    {
        public Animator? screenAnimatorCountdownTransisition;
        public GameObject? screenTransitionBackground;
    }

    /// <summary>
    /// Spawn timer for the victory particles: particleStartSpawn counts up in seconds to
    /// particleIntervalSpawn, then returns to zero.
    /// </summary>
    public sealed class CelebrationParticles
    {
        public List<GameObject> particles = new();
        public float particleIntervalSpawn;
        public float particleStartSpawn;
    }

    public sealed class OptimizeButtonManager
    {
        public Vector3 startPosDpadLeft;
        public Vector3 startPosDpadRight;
        public Vector3 lowShootButton;
        public Vector3 jumpButton;
        public Vector3 highShootButton;
        public Vector3 leftPadPos;
        public Vector3 rightPadPos;
        public Vector3 joystickPos;
    }

}
