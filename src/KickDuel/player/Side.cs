namespace KickDuel.Player;

/// <summary>
/// One character of a match, steered by a person or the computer: whether it is in the air, which way it is asked
/// to walk, whether it dribbles, and its armed shots. Both sides are one of these; the left side's is carried
/// across reloads (the design's statics read and write it), the right side's lives with its character.
/// </summary>
public sealed class Side
{
    public bool inAir;
    public bool movingLeft, movingRight;
    public bool dribble;
    /// <summary>The left-hand character's shots: both kinds may be armed at once, and each launches on its own.</summary>
    public bool armedLow, armedHigh;
    /// <summary>A full-power shot is on its way (the left side's is read by the ball and the opponent).</summary>
    public bool fullPowerShot;

    // The right-hand character's shot, one armed at a time: whether it shoots, whether high (kept after the shot),
    // and how hard. The opponent's brain and, in a two-player match, the right-hand person arm it; the ball's rules
    // read it under the opponent's names.
    public bool shootState, shootStateMode;
    public float shootPower;
}
