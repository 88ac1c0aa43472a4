using KickDuel.Cpu;
using KickDuel.Settings;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.SceneSetup;

/// <summary>
/// The opponent's values at each difficulty. NORMAL is the scene's own values; EASY and HARD change how fast it
/// reacts and walks, how hard it kicks, how quickly it jumps and how long it charges before a shot, never a rule.
/// </summary>
public sealed record OpponentValues(float speed, float jumpPower, float shootPower, float shootPowerMin, float shootPowerMax,
    float chargeTime, float decisionHold, float patience, float stepShare = CpuDefensiveStepShare, float retreatTime = CpuRetreatTime)
{
    public static readonly OpponentValues Normal = new(CpuSpeed, CpuJumpPower, CpuShootPower, CpuShootPowerMin, CpuShootPowerMax,
        CpuChargeTime, CpuDecisionHold, CpuPatience);

    // Slower to decide and to walk, softer shots after a longer wind-up: a newcomer can keep up and score.
    public static readonly OpponentValues Easy = Normal with
    {
        speed = CpuSpeed * 0.5f, jumpPower = CpuJumpPower * 0.8f, shootPower = 6f, shootPowerMin = 5f, shootPowerMax = 7f,
        chargeTime = 1.6f, decisionHold = 2f, patience = 4f,
    };

    // As fast as the player but never faster, quicker to decide and to lose patience with a player who waits; its
    // shots as at NORMAL (harder ones mostly came back off the player into its own goal).
    public static readonly OpponentValues Hard = Normal with { speed = CharacterSpeed, decisionHold = 0.4f, patience = 1f };

    public static OpponentValues For(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>Gives both brains these values, the ones they keep as their starting values included.</summary>
    public void Apply(PlayerBOffensive o, PlayerBDefensive? d)
    {
        o.speedMove = o.startSpeed = speed;
        o.jumpPower = jumpPower;
        o.shootPower = o.shootStartPower = shootPower;
        o.shootPowerMin = shootPowerMin;
        o.shootPowerMax = shootPowerMax;
        o.chargeShootIntervalTimer = chargeTime;
        o.playerIdleSensorIntervalTimer = patience;
        o.startTimerSensorIntervalMode = retreatTime;
        if (d == null) return;
        d.stepShare = stepShare;
        d.conditionDeclareState.checkIntervalTimer = decisionHold;
        d.actionLogic.startSpeed = speed;
    }
}
