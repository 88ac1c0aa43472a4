using KickDuel.Platform;

namespace KickDuel.Cpu;

/// <summary>The computer opponent's offensive behaviour: motion intents and shot requests the ball reads.</summary>
public sealed partial class PlayerBOffensive : Component
{
    public bool toLeft;
    public bool toRight;
    public bool toBall;
    public bool shootState;
    public bool shootStateMode;
    public float shootPower;
    public bool chargeAction;
    public bool shootAction;
}

/// <summary>The opponent's defensive behaviour; the match controller enables it only in play.</summary>
public sealed partial class PlayerBDefensive : Component
{
    public PlayerBOffensive? playerBOffensive;
}
