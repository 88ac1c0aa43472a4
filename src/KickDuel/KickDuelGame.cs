using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.SceneSetup;
using KickDuel.Services;
using KickDuel.Settings;

namespace KickDuel;

/// <summary>
/// The game as a host sees it: the scene to build (and rebuild on every reload), and what a new engine needs
/// before its first scene. Every host calls <see cref="Prepare"/> once, right after it makes an engine.
/// </summary>
public static class KickDuelGame
{
    public static SceneBuilder Scene => GameScene.Build;

    public static void Prepare(Engine engine)
    {
        ResetLaunchState();
        GameServices.InstallDefaults(engine);
    }

    /// <summary>
    /// The game's signals live in statics that outlive scenes by design; a launch starts them all fresh. A test
    /// finds every mutable static of the game and fails when one is missing here.
    /// </summary>
    public static void ResetLaunchState()
    {
        GameplayManager.Logic.timerRoundStop = false;
        GameplayManager.NonObjects.cameraStartPos = default;
        GameplayManager.Logic.intertitialSign = GameplayManager.Logic.winCondition = GameplayManager.Logic.loseCondition = false;
        ScreenTransition.active = false;
        Singleton.Forget();
        Ball.isGrounded = false;
        Ball.lastGoalByCpu = null;
        LevelSelectScreenManager.increase = LevelSelectScreenManager.decrease = LevelSelectScreenManager.activeProperties = false;
        Manager.Logic.shootCondition = Manager.Logic.shootConditionUp = Manager.Logic.playerBallOnMaxShoot = false;
        PlayerA.playerAInstance = null;
        PlayerA.dribbleState = PlayerA.isGrounded = PlayerA.leftMovement = PlayerA.rightMovemen = false;
        Joystick2.sensorTouch = Joystick2.dragSystemOn = false;
        TouchControlsLook.pointerUsed = false;
        LeftSensor.leftPressed = RightSensor.rightPressed = false;
        SettingManager.settingManager = null;
        ButtonOptimize.selections = ButtonOptimize.enterButtonArea = false;
        ButtonOptimize.saveSelectTrans = ButtonOptimize.saveTargetTrans = null;
        ButtonOptimize.saveSelectStartPos = ButtonOptimize.SaveTargetPos = default;
        PlayerBOffensive.sensorActivation = false;
        PlayerBDefensive.ActionLogic.shootPriority = 0;
        KeyBindings.Forget();
    }
}
