using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Settings;

namespace KickDuel;

/// <summary>
/// What one launch of the game carries across scene reloads: the signals components leave each other and the
/// left-hand side, which the design keeps in statics. Those statics are properties over <see cref="current"/>;
/// a launch makes a fresh one, so nothing in here outlives it.
/// </summary>
public sealed class LaunchState
{
    public static LaunchState current = new();

    /// <summary>The person's character (in a two-player match the left-hand one).</summary>
    public readonly Side left = new();
    public PlayerA? playerA;

    // The match controller's.
    public bool timerRoundStop;
    public bool intertitialSign, winCondition, loseCondition;
    public Vector3 cameraStartPos;
    public bool transitionActive;
    public Singleton? overlay;

    // The ball's and the opponent's.
    public bool ballOnGround;
    public bool? lastGoalByCpu;
    public bool cpuSensorActivation;
    public int cpuShootPriority;

    // The level screen's.
    public bool levelIncrease, levelDecrease, levelActiveProperties;

    // The touch controls' and the settings'.
    public bool sensorTouch, dragSystemOn;
    public bool leftPressed, rightPressed;
    /// <summary>The pointer was used since the last key: the on-screen controls are shown.</summary>
    public bool pointerUsed;
    public SettingManager? settingManager;

    // The layout editor's drag.
    public bool selections, enterButtonArea;
    public Vector3 saveSelectStartPos, saveTargetPos;
    public Transform? saveSelectTrans, saveTargetTrans;
}
