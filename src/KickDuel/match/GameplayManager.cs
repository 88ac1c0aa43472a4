using System.Collections;
using System.Numerics;
using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Services;
using KickDuel.Settings;

namespace KickDuel.Match;

/// <summary>
/// The match controller: the match state, the records that hold the match's scene references and counters, and
/// the per-frame loop that drives the home screen, play, the result, surrender and the hand-over to the level
/// screen. The scene is rebuilt often; what must carry over lives in the persistent store (see <see cref="StoreKeys"/>)
/// or in the statics of <see cref="Logic"/>.
/// </summary>
public sealed class GameplayManager : Component
{
    public enum GameState { Homescreen = 0, Play = 1, Finish = 2, Victory = 3, Surrender = 4 }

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

    public sealed class ScoreboardSystem
    {
        public Text? playerScoreText;
        public Text? enemyScoreText;
        public Text? timeText;
        public int playerScore;
        public int enemyScore;
        public int tmerDurationValue;
    }

    public sealed class NonObjects
    {
        public int countdownSelection;
        public bool countdownCondition;
        public static Vector3 cameraStartPos;
    }

    public sealed class EnemyCurrentAttribute
    {
        public SkinnedMeshRenderer? enemyMesh;
        public LevelSelectScreenManager? gameplayManager;
        public List<Material> enemyMaterials = new();
    }

    public sealed class Logic
    {
        public RigidbodyConstraints originalConstraintsStatus;
        public Vector3 cameraStartPos;
        public static bool timerRoundStop;
        public bool timerOperation;
        public bool ballAfterGoalConditionSelection;
        public bool onceCountdown;
        public bool limitVictorySceenAppear;
        public bool limitRotationPlayerWhenVictory;
        public bool limitTittleLogoAppear;
        public bool victorySoundPlayLimit;
        public bool surrenderCondition;
        public bool showIntertitial;
        public bool resetAfterDefeat;
        public bool afterFinishRoutine;
        public static bool intertitialSign;
        public static bool winCondition;
        public static bool loseCondition;
        public bool GOLDEN_GOAL_CONDITION;
        public bool gameplayDebugMode;
        public int levelDebugger;
    }

    public sealed class LiveIndicatorObjects
    {
        public Text? liveTextIndicator;
        public int currentLive;
        public bool indicatorCondition;
    }

    public sealed class AllScreenAnimation
    {
        public Animator? screenAnimatorCountdownTransisition;
        public GameObject? screenTransitionBackground;
    }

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

    public Objects objects = new();
    public JoysticObjects joysticObjects = new();
    public ScoreboardSystem scoreboardSystem = new();
    public NonObjects nonObjects = new();
    public EnemyCurrentAttribute enemyCurrentAttribute = new();
    public Logic logic = new();
    public LiveIndicatorObjects liveIndicatorObjects = new();
    public AllScreenAnimation allScreenAnimation = new();
    public CelebrationParticles celebrationParticles = new();
    public OptimizeButtonManager optimizeButtonManager = new();
    public GameState GameStateEnum;

    Sequence? afterGoal;
    bool timeUpWhistled;

    const int RoundSeconds = 30;
    const string GoldenGoalText = "GOLDEN GOAL";

    // ---- A: creation ----

    protected override void Awake()
    {
        Logic.intertitialSign = false;
        liveIndicatorObjects.indicatorCondition = false;
        SaveControllerPaddingAtTheStart();
        if (!logic.gameplayDebugMode) LoadScoringSystem();
        else if (Store.GetString(StoreKeys.Debug) == "")
        {
            Store.SetString(StoreKeys.Debug, "debug");
            Store.SetInt(StoreKeys.Index, logic.levelDebugger);
        }
        TapToPlayOperationSelection();
        SettingManager.settingManager = objects.settingManager;
        logic.cameraStartPos = Camera.main?.transform.position ?? Vector3.Zero;
        StartCoroutine(ScreenTransitionReset());
        LoadModelEnemy();
        GoldenGoalState();
        if (Store.GetFloat(StoreKeys.DpadRightSave) != 0f) objects.settingManager?.LoadDpadOptimizationController();
    }

    /// <summary>On the first launch only, records the factory positions of the eight on-screen controls.</summary>
    public void SaveControllerPaddingAtTheStart()
    {
        if (Store.GetFloat(StoreKeys.DpadRightPos) != 0f) return;
        var s = objects.settingManager;
        if (s == null) return;
        var o = optimizeButtonManager;
        o.startPosDpadRight = Pos(s.dPadRightTransform);
        o.startPosDpadLeft = Pos(s.dpadLeftTransform);
        o.lowShootButton = Pos(s.lowShootButtonTransform);
        o.jumpButton = Pos(s.jumpButtonTransform);
        o.highShootButton = Pos(s.highShootButtonTransform);
        o.leftPadPos = Pos(s.leftPadTransform);
        o.rightPadPos = Pos(s.rightPadPosTransform);
        o.joystickPos = Pos(s.joystickTransform);
        Store.SetFloat(StoreKeys.DpadRightPos, o.startPosDpadRight.X);
        Store.SetFloat(StoreKeys.DpadLeftPos, o.startPosDpadLeft.X);
        Store.SetFloat(StoreKeys.LowShootPos, o.lowShootButton.X);
        Store.SetFloat(StoreKeys.JumpShootPos, o.jumpButton.X);
        Store.SetFloat(StoreKeys.HighShootPos, o.highShootButton.X);
        Store.SetFloat(StoreKeys.LeftPadPos, o.leftPadPos.X);
        Store.SetFloat(StoreKeys.RightPadPos, o.rightPadPos.X);
        Store.SetFloat(StoreKeys.JoystickPos, o.joystickPos.X);

        static Vector3 Pos(Transform? t) => t?.position ?? Vector3.Zero;
    }

    // ---- C: before the first frame ----

    protected override void Start()
    {
        StartCoroutine(LiveIndicatorManager());
        objects.pauseButton?.SetActive(false);
        objects.fingerObject?.SetActive(true);
        if (objects.CountdownText != null) objects.CountdownText.enabled = false;
        if (allScreenAnimation.screenAnimatorCountdownTransisition != null) allScreenAnimation.screenAnimatorCountdownTransisition.enabled = false;
        logic.timerOperation = false;
        logic.limitTittleLogoAppear = false;
        Logic.timerRoundStop = false;
        NonObjects.cameraStartPos = Camera.main?.transform.position ?? Vector3.Zero;
        if (SettingManager.settingManager is { } settings)
        {
            settings.LoadSoundCondition();
            settings.LoadVibrationTechnique();
            settings.DpadContionAtStart();
        }
        OriginalConstraintsStatePhyscs();
    }

    public void OriginalConstraintsStatePhyscs()
    {
        if (objects.ballRB != null) logic.originalConstraintsStatus = objects.ballRB.constraints;
    }

    // ---- D: every frame ----

    protected override void Update()
    {
        GameStateManager();
        PauseOperationSelection();
        ScoringSystem();
        AfterVictoryScreen();
        ResetAfterDefeatManager();
    }

    public void GameStateManager()
    {
        switch (GameStateEnum)
        {
            case GameState.Homescreen:
                if (objects.ballRB != null) objects.ballRB.constraints = RigidbodyConstraints.FreezePosition;
                if (!logic.onceCountdown && !(objects.settingsObject?.activeSelf ?? false)) objects.mobileJoystickInterface?.SetActive(false);
                if (objects.CPUBehaviour != null) objects.CPUBehaviour.enabled = false;
                objects.objectOfTheScoreBoardManager?.SetActive(false);
                SettingMenuHandler();
                DeletiingDataWhileInHomeScreen();
                TittleLogoAppearInHomeScreen();
                break;
            case GameState.Play:
                objects.fingerObject?.SetActive(false);
                objects.pauseButton?.SetActive(true);
                objects.tittleLogoObject?.SetActive(false);
                if (objects.ballRB != null) objects.ballRB.constraints = logic.originalConstraintsStatus;
                if (objects.CPUBehaviour != null) objects.CPUBehaviour.enabled = true;
                objects.settingButton?.SetActive(false);
                objects.helpButtonWindowObject?.SetActive(false);
                objects.tapToPlayText?.SetActive(false);
                objects.tapperSensorOnHomeScreen?.SetActive(false);
                objects.objectOfTheScoreBoardManager?.SetActive(true);
                EnableSensorJoystick();
                TimerSystem();
                BallAfterGoalFall();
                break;
            case GameState.Finish:
                StopRoutines();
                objects.levelSelectScreen?.SetActive(true);
                break;
            case GameState.Victory:
                objects.pauseButton?.SetActive(false);
                objects.objectOfTheScoreBoardManager?.SetActive(false);
                if (objects.ballInstance != null) objects.ballInstance.aiDeactivate = true;
                TimerSystem();
                CheckTheWinnerAfterEndTheRound();
                Store.SetString(StoreKeys.Intertitial, "intertitial");
                break;
            case GameState.Surrender:
                objects.objectOfTheScoreBoardManager?.SetActive(false);
                if (objects.ballInstance != null) objects.ballInstance.aiDeactivate = true;
                break;
        }
    }

    // ---- F: application pause ----

    protected override void OnApplicationPause(bool pause)
    {
        if (GameStateEnum != GameState.Play) return;
        if (pause) Store.DeleteKey(StoreKeys.Round);
        else Store.SetString(StoreKeys.Round, "round");
    }

    // ---- scoring, clock and golden goal ----

    public void LoadScoringSystem()
    {
        var sb = scoreboardSystem;
        sb.enemyScore = Store.GetInt(StoreKeys.CpuScore);
        sb.playerScore = Store.GetInt(StoreKeys.PlayerScore);
        if (Store.GetString(StoreKeys.Retry) != "")
        {
            sb.tmerDurationValue = RoundSeconds;
            Store.DeleteKey(StoreKeys.Retry);
            Store.SetString(StoreKeys.Round, "round");
            GameStateEnum = GameState.Play;
            objects.BGMSoundFramework?.Play();
            return;
        }
        int stored = Store.GetInt(StoreKeys.Timer);
        sb.tmerDurationValue = stored >= 1 ? stored : RoundSeconds;
    }

    public void GoldenGoalState()
    {
        if (Store.GetString(StoreKeys.GoldenGoal) != "goldengoal") return;
        if (objects.timerTextCaption != null) objects.timerTextCaption.enabled = false;
        if (scoreboardSystem.timeText != null) scoreboardSystem.timeText.text = GoldenGoalText;
        GameStateEnum = GameState.Play;
    }

    public void ScoringSystem()
    {
        var sb = scoreboardSystem;
        if (Store.GetString(StoreKeys.GoldenGoal) == "" && sb.timeText != null) sb.timeText.text = sb.tmerDurationValue.ToString();
        if (sb.enemyScoreText != null) sb.enemyScoreText.text = sb.enemyScore.ToString();
        if (sb.playerScoreText != null) sb.playerScoreText.text = sb.playerScore.ToString();
    }

    bool ResultScreenShown => (objects.defeatScreenManager?.activeSelf ?? false) || (objects.victoryScreenObject?.activeSelf ?? false);

    public void TimerSystem()
    {
        AfterGoalHandle();
        if (!logic.timerOperation)
        {
            logic.timerOperation = true;
            if (Store.GetString(StoreKeys.GoldenGoal) != "goldengoal") StartCoroutine(RoundTimerOperation());
        }
        if (Logic.timerRoundStop && !ResultScreenShown)
        {
            Logic.timerRoundStop = false;
            StopAllCoroutines();
            afterGoal = StartCoroutine(AfterGioalOperation());
        }
        if (scoreboardSystem.tmerDurationValue <= 0)
        {
            objects.mobileJoystickInterface?.SetActive(false);
            GameStateEnum = GameState.Victory;
            Store.DeleteKey(StoreKeys.Round);
            if (!timeUpWhistled)
            {
                timeUpWhistled = true;
                objects.managerInstance?.soundInstance.soundWhistle?.Play();
            }
        }
    }

    public void AfterGoalHandle()
    {
        if (ResultScreenShown && afterGoal != null)
        {
            afterGoal.Stop();
            afterGoal = null;
        }
    }

    public IEnumerator RoundTimerOperation()
    {
        for (int counter = 0; counter < RoundSeconds; counter++)
        {
            yield return new WaitForSeconds(1f);
            scoreboardSystem.tmerDurationValue -= 1;
            Store.SetInt(StoreKeys.Timer, scoreboardSystem.tmerDurationValue);
        }
    }

    public IEnumerator AfterGioalOperation()
    {
        yield return new WaitForSeconds(2.5f);
        SceneManager.ReloadScene();
    }

    public void CheckTheWinnerAfterEndTheRound()
    {
        var sb = scoreboardSystem;
        if (sb.playerScore == sb.enemyScore)
        {
            StoreKeys.DeleteMatchTrio();
            StartCoroutine(ToGoldenGoalOperation());
        }
        else if (sb.playerScore < sb.enemyScore)
        {
            StoreKeys.DeleteMatchTrio();
            TakeALife();
            DefeatScreenCamera();
        }
        else
        {
            CameraToPlayer();
            objects.mobileJoystickInterface?.SetActive(false);
            if (!liveIndicatorObjects.indicatorCondition)
            {
                liveIndicatorObjects.indicatorCondition = true;
                Store.SetInt(StoreKeys.Index, Store.GetInt(StoreKeys.Index) + 1);
            }
        }
    }

    public IEnumerator ToGoldenGoalOperation()
    {
        objects.goldenGoalmage?.SetActive(true);
        Store.SetString(StoreKeys.GoldenGoal, "goldengoal");
        yield return new WaitForSeconds(1f);
        SceneManager.ReloadScene();
    }

    public void StopRoutines()
    {
        if (logic.afterFinishRoutine) return;
        logic.afterFinishRoutine = true;
        StopAllCoroutines();
    }

    public void BallAfterGoalFall()
    {
        if (!logic.ballAfterGoalConditionSelection) logic.ballAfterGoalConditionSelection = true;
    }

    // ---- lives, victory, defeat and transitions ----

    public IEnumerator LiveIndicatorManager()
    {
        var li = liveIndicatorObjects;
        li.currentLive = Math.Clamp(li.currentLive, 0, 2);
        int stored = Store.GetInt(StoreKeys.Live);
        if (stored >= 1) li.currentLive = stored;
        if (li.liveTextIndicator != null) li.liveTextIndicator.text = li.currentLive.ToString();
        yield break;
    }

    /// <summary>Takes one life, once per scene, and never on the first level.</summary>
    void TakeALife()
    {
        var li = liveIndicatorObjects;
        if (li.indicatorCondition || Store.GetInt(StoreKeys.Index) <= 0) return;
        li.indicatorCondition = true;
        li.currentLive -= 1;
        if (li.liveTextIndicator != null) li.liveTextIndicator.text = li.currentLive.ToString();
        Store.SetInt(StoreKeys.Live, li.currentLive);
    }

    public void DefeatScreenCamera()
    {
        objects.defeatScreenManager?.SetActive(true);
        if (objects.defeatImage != null)
            objects.defeatImage.sprite = liveIndicatorObjects.currentLive <= 0 ? objects.spriteWatchAdSprite : objects.rematchSprite;
    }

    public void CameraToPlayer()
    {
        var player = objects.playerAInstance;
        var cam = Camera.main;
        if (player != null) player.characterSpeed = 0;
        if (cam != null) cam.fieldOfView = 60;
        var target = objects.playerATransform ?? player?.transform;
        if (target == null || cam == null) return;
        if (!logic.limitRotationPlayerWhenVictory)
        {
            logic.limitRotationPlayerWhenVictory = true;
            float x = target.position.X;
            if (x < logic.cameraStartPos.X) target.Rotate(new Vector3(0, 132, 0));
            else if (x > logic.cameraStartPos.X) target.Rotate(new Vector3(0, -180, 0));
        }
        var ct = cam.transform;
        if (Vector3.Distance(ct.position, target.position) > 4f)
        {
            ct.position = Vectors.MoveTowards(ct.position, target.position, 15f * Time.deltaTime);
            ct.LookAt(target.position);
            player?.playerAAnimatorController?.SetBool("goal", true);
        }
        else if (!logic.limitVictorySceenAppear)
        {
            logic.limitVictorySceenAppear = true;
            objects.victoryScreenObject?.SetActive(true);
        }
    }

    public void AfterVictoryScreen()
    {
        if (!(objects.victoryScreenObject?.activeSelf ?? false)) return;
        StoreKeys.DeleteMatchTrio();
        if (!logic.victorySoundPlayLimit)
        {
            logic.victorySoundPlayLimit = true;
            objects.managerInstance?.soundInstance.soundPlayerGoalHit?.Play();
        }
        if (!logic.afterFinishRoutine)
        {
            logic.afterFinishRoutine = true;
            StopAllCoroutines();
        }
        ParticleCelebrationSpawnForVictoryHandler();
        if (Input.GetMouseButtonDown(0))
        {
            Logic.intertitialSign = true;
            Logic.winCondition = true;
            StartCoroutine(VictoryScreenTransitition());
        }
    }

    public void ParticleCelebrationSpawnForVictoryHandler()
    {
        var cp = celebrationParticles;
        if (cp.particleStartSpawn < cp.particleIntervalSpawn)
        {
            cp.particleStartSpawn += Time.deltaTime;
            return;
        }
        cp.particleStartSpawn = 0;
        int k = Rand.Range(0, 5);
        var cam = Camera.main;
        if (cam == null || k >= cp.particles.Count || cp.particles[k] == null) return;
        var left = cam.ViewportToWorldPoint(new Vector3(0, 1, cam.nearClipPlane));
        var right = cam.ViewportToWorldPoint(new Vector3(1, 1, cam.nearClipPlane));
        var at = Vector3.Lerp(left, right, Rand.value);
        SceneManager.Instantiate(cp.particles[k], at, Quaternion.Identity);
    }

    void CoverTheScreen()
    {
        allScreenAnimation.screenTransitionBackground?.SetActive(true);
        ScreenTransition.active = true;
    }

    public IEnumerator VictoryScreenTransitition()
    {
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        LevelSelectScreenManager.increase = true;
        GameStateEnum = GameState.Finish;
    }

    public void SurrenderPauseButton()
    {
        Time.timeScale = 1;
        objects.pauseGameObject?.SetActive(false);
        objects.defeatScreenManager?.SetActive(true);
        objects.mobileJoystickInterface?.SetActive(false);
        GameStateEnum = GameState.Surrender;
        logic.surrenderCondition = true;
        TakeALife();
    }

    public void HomeButtonDefeat()
    {
        Logic.intertitialSign = true;
        Logic.loseCondition = true;
        StartCoroutine(ScreenTransitionOnDefeat());
    }

    bool livesGoneHandled;

    public IEnumerator ScreenTransitionOnDefeat()
    {
        if (logic.surrenderCondition)
        {
            Store.DeleteKey(StoreKeys.Round);
            Store.SetString(StoreKeys.Retry, "retry");
        }
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        if (liveIndicatorObjects.currentLive <= 0)
        {
            // The exit can be started twice for one defeat (home button, closed interstitial): step back once.
            if (!livesGoneHandled)
            {
                livesGoneHandled = true;
                HandleWhenHealthZero();
            }
            GameStateEnum = GameState.Finish;
        }
        else logic.resetAfterDefeat = true;
    }

    public void HandleWhenHealthZero()
    {
        if (liveIndicatorObjects.currentLive > 0) return;
        LevelSelectScreenManager.decrease = true;
        Store.SetInt(StoreKeys.Index, Store.GetInt(StoreKeys.Index) - 1);
    }

    public void ResetAfterDefeatManager()
    {
        if (logic.resetAfterDefeat && liveIndicatorObjects.currentLive > 0)
        {
            logic.resetAfterDefeat = false;
            SceneManager.ReloadScene();
        }
    }

    public IEnumerator TransitionScreenOperationRetry()
    {
        objects.pauseGameObject?.SetActive(false);
        Store.SetString(StoreKeys.Retry, "retry");
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        SceneManager.ReloadScene();
    }

    public IEnumerator TransititionScreenOperationHome()
    {
        Store.DeleteKey(StoreKeys.Round);
        StoreKeys.DeleteMatchTrio();
        GameStateEnum = GameState.Homescreen;
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        SceneManager.ReloadScene();
    }

    public IEnumerator ScreenTransitionReset()
    {
        yield return new WaitForSeconds(0.2f);
        allScreenAnimation.screenTransitionBackground?.SetActive(false);
        ScreenTransition.active = false;
    }

    public void RetryOperration()
    {
        if (Store.GetString(StoreKeys.Rematch) != "rematch") return;
        Store.DeleteKey(StoreKeys.Rematch);
        GameStateEnum = GameState.Play;
    }

    // ---- home screen, countdown, pause and menus ----

    public void TapToPlayOperationSelection()
    {
        if (Store.GetString(StoreKeys.Round) != "round") return;
        objects.managerInstance?.soundInstance.soundWhistle?.Play();
        GameStateEnum = GameState.Play;
        objects.mobileJoystickInterface?.SetActive(true);
        objects.BGMSoundFramework?.Play();
    }

    public void TapToPlayOperation()
    {
        if (objects.settingsObject?.activeSelf ?? false) return;
        if (logic.onceCountdown || Store.GetString(StoreKeys.Round) != "")
        {
            GameStateEnum = GameState.Play;
            objects.mobileJoystickInterface?.SetActive(true);
            objects.BGMSoundFramework?.Play();
            return;
        }
        logic.onceCountdown = true;
        Store.SetString(StoreKeys.Round, "round");
        if (nonObjects.countdownCondition) StartCoroutine(CountdownManagerBeforePlay());
        else GameStateEnum = GameState.Play;
    }

    public IEnumerator CountdownManagerBeforePlay()
    {
        objects.tittleLogoObject?.SetActive(false);
        objects.mobileJoystickInterface?.SetActive(true);
        objects.tapperSensorOnHomeScreen?.SetActive(false);
        if (objects.CountdownText != null) objects.CountdownText.enabled = true;
        objects.tapToPlayText?.SetActive(false);
        if (objects.helpButtonSettingsObject != null) objects.helpButtonSettingsObject.enabled = false;
        if (allScreenAnimation.screenAnimatorCountdownTransisition != null) allScreenAnimation.screenAnimatorCountdownTransisition.enabled = true;
        objects.pauseButton?.SetActive(true);
        objects.settingButton?.SetActive(false);
        objects.helpButtonWindowObject?.SetActive(false);
        objects.fingerObject?.SetActive(false);
        objects.animationManager?.buttonAudioSource?.Play();
        for (int counter = 0; counter < 3; counter++)
        {
            yield return new WaitForSeconds(1f);
            nonObjects.countdownSelection -= 1;
            if (objects.CountdownText != null) objects.CountdownText.text = nonObjects.countdownSelection.ToString();
        }
        yield return new WaitUntil(() => nonObjects.countdownSelection == 0);
        if (objects.seetingButton != null) objects.seetingButton.enabled = true;
        if (objects.helpButtonSettingsObject != null) objects.helpButtonSettingsObject.enabled = true;
        objects.managerInstance?.soundInstance.soundWhistle?.Play();
        if (objects.CountdownText != null) objects.CountdownText.enabled = false;
        GameStateEnum = GameState.Play;
        objects.BGMSoundFramework?.Play();
    }

    public void PauseOperationSelection()
    {
        if (objects.pauseGameObject?.activeSelf ?? false)
        {
            objects.objectOfTheScoreBoardManager?.SetActive(false);
            Time.timeScale = 0;
        }
        else Time.timeScale = 1;
    }

    public void EnableSensorJoystick()
    {
        if (Store.GetString(StoreKeys.Control) == "joystick" && !(objects.CountdownText?.enabled ?? false))
            objects.imageSensorJoystick?.SetActive(true);
    }

    public void TittleLogoAppearInHomeScreen()
    {
        if (logic.limitTittleLogoAppear) return;
        logic.limitTittleLogoAppear = true;
        objects.tittleLogoObject?.SetActive(true);
        objects.tapToPlayText?.SetActive(true);
    }

    public void SettingMenuHandler()
    {
        if (!(objects.settingsObject?.activeSelf ?? false)) return;
        objects.tapToPlayText?.SetActive(false);
        objects.tittleLogoObject?.SetActive(false);
    }

    public void DeletiingDataWhileInHomeScreen() => StoreKeys.DeleteMatchTrio();

    public void SettingsManager() => objects.settingsObject?.SetActive(true);
    public void SettingCloseButton() => objects.settingsObject?.SetActive(false);
    public void HandlerSettingClose() => logic.limitTittleLogoAppear = false;

    public void HelpWindow()
    {
        objects.howToPlayObject?.SetActive(true);
        objects.tittleLogoObject?.SetActive(false);
        objects.tapToPlayText?.SetActive(false);
    }

    public void CloseHelpWindow()
    {
        objects.howToPlayObject?.SetActive(false);
        objects.tittleLogoObject?.SetActive(true);
        objects.tapToPlayText?.SetActive(true);
    }

    public void PauseButton() => objects.pauseGameObject?.SetActive(true);
    public void PauseCloseButton() => objects.pauseGameObject?.SetActive(false);
    public void PauseRetryButton() => StartCoroutine(TransitionScreenOperationRetry());

    public void PauseHomeButton()
    {
        objects.pauseGameObject?.SetActive(false);
        StartCoroutine(TransititionScreenOperationHome());
    }

    // ---- the opponent of this level ----

    public void LoadModelEnemy()
    {
        var e = enemyCurrentAttribute;
        int i = e.gameplayManager?.GetValueForCurrentEnemy() ?? LevelSelectScreenManager.ReadProgressIndex();
        if (i < 0 || i > 29 || i >= e.enemyMaterials.Count || e.enemyMesh == null) return;
        e.enemyMesh.material = e.enemyMaterials[i];
    }
}
