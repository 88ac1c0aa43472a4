using System.Numerics;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Match;

/// <summary>
/// The match controller: the match state, the records that hold the match's scene references and counters, and
/// the per-frame loop that drives the home screen, play, the result, surrender and the hand-over to the level
/// screen. The scene is rebuilt often; what must carry over lives in the persistent store (see <see cref="StoreKeys"/>)
/// or in the statics of <see cref="Logic"/>.
/// </summary>
public sealed partial class GameplayManager : Component
{
    public enum GameState { Homescreen = 0, Play = 1, Finish = 2, Victory = 3, Surrender = 4 }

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

    // ---- creation ----

    protected override void Awake()
    {
        Logic.intertitialSign = false;
        liveIndicatorObjects.indicatorCondition = false;
        SaveControllerPaddingAtTheStart();
        if (!logic.gameplayDebugMode) LoadScoringSystem();
        else if (Store.GetString(StoreKeys.Debug) == "")
        {
            Store.SetString(StoreKeys.Debug, StoreKeys.Debug);
            Store.SetInt(StoreKeys.Index, logic.levelDebugger);
        }
        TapToPlayOperationSelection();
        SettingManager.settingManager = objects.settingManager;
        logic.cameraStartPos = Camera.main?.transform.position ?? Vector3.Zero;
        StartCoroutine(ScreenTransitionReset());
        LoadModelEnemy();
        GoldenGoalState();
        if (Store.GetFloat(StoreKeys.DpadRightSave) != 0f) objects.settingManager?.LoadDpadOptimizationController();
        UseTwoPlayers();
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

    // ---- before the first frame ----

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
            settings.LoadGoalReplay();
        }
        OriginalConstraintsStatePhyscs();
    }

    public void OriginalConstraintsStatePhyscs()
    {
        if (objects.ballRB != null) logic.originalConstraintsStatus = objects.ballRB.constraints;
    }

    // ---- every frame ----

    protected override void Update()
    {
        GameStateManager();
        PauseOperationSelection();
        ScoringSystem();
        AfterVictoryScreen();
        ResetAfterDefeatManager();
        MarkTheTake();
    }

    /// <summary>
    /// A match is recorded from its countdown (or kick-off) to its result, or until it is left: the host hears
    /// where it begins and ends. Nothing in the game reads this back.
    /// </summary>
    void MarkTheTake()
    {
        var takes = Engine.Require.takes;
        bool playing = GameStateEnum switch
        {
            GameState.Play => !ResultScreenShown,
            GameState.Homescreen => logic.onceCountdown && !leftTheMatch,
            // The whistle with a winner ends it; a draw goes on to golden goal.
            GameState.Victory => !ResultScreenShown && scoreboardSystem.playerScore == scoreboardSystem.enemyScore,
            _ => false,
        };
        if (playing) takes.Begin();
        else takes.End();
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
                if (objects.CPUBehaviour != null && !TwoPlayers) objects.CPUBehaviour.enabled = true;
                objects.settingButton?.SetActive(false);
                objects.helpButtonWindowObject?.SetActive(false);
                objects.tapToPlayText?.SetActive(false);
                objects.tapperSensorOnHomeScreen?.SetActive(false);
                objects.objectOfTheScoreBoardManager?.SetActive(true);
                // Whenever the player can play, the on-screen controls are there (golden goal and a retried match
                // entered play without them).
                if (!ResultScreenShown && !TwoPlayers) objects.mobileJoystickInterface?.SetActive(true);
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
                if (!TwoPlayers) Store.SetString(StoreKeys.Intertitial, StoreKeys.Intertitial);
                break;
            case GameState.Surrender:
                objects.objectOfTheScoreBoardManager?.SetActive(false);
                if (objects.ballInstance != null) objects.ballInstance.aiDeactivate = true;
                break;
        }
        // The on-screen controls are one player's: with two at the keyboard they stay hidden, countdown included.
        if (TwoPlayers) objects.mobileJoystickInterface?.SetActive(false);
    }

    // ---- application pause ----

    protected override void OnApplicationPause(bool pause)
    {
        if (GameStateEnum != GameState.Play) return;
        if (pause) Store.DeleteKey(StoreKeys.Round);
        else Store.SetString(StoreKeys.Round, StoreKeys.Round);
    }
}
