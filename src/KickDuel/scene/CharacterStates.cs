namespace KickDuel.SceneSetup;

/// <summary>The states of the figures' animation graphs (characters and spectators); the host poses a figure by these
/// names.</summary>
public static class CharacterStates
{
    public const string Idle = "idle";
    public const string Forward = "forward";
    public const string Backward = "backward";
    public const string Jump = "jump";
    public const string Landing = "ArmatureLanding";
    public const string Shoot = "shoot";
    public const string Shoot2 = "shoot2";
    public const string Charge = "charge";
    public const string Max = "max";
    public const string Heading = "heading";
    public const string Goal = "goal";

    // The spectators'.
    public const string Sit = "sit";
    public const string Cheer = "cheer";
}
