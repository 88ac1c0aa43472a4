namespace KickDuel.SceneSetup;

/// <summary>The sounds the scene plays, by name; the host makes each of these.</summary>
public static class SoundNames
{
    public const string Whistle = "whistle";
    public const string BallHit = "ballhit";
    public const string PlayerGoal = "goal-player";
    public const string CpuGoal = "goal-cpu";
    public const string Jump = "jump";
    public const string Glider = "glider";
    public const string Click = "click";
    public const string Music = "music";
}
