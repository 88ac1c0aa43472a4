namespace KickDuel.SceneSetup;

/// <summary>The animation controllers' parameters and the states the code names, letter for letter.</summary>
public static class AnimParams
{
    // The characters' booleans.
    public const string Idle = "idle";
    public const string Forward = "forward";
    public const string Backward = "backward";
    public const string Jump = "jump";
    public const string Landing = "landing";
    public const string Shoot = "shoot";
    public const string Shoot2 = "shoot2";
    public const string Charge = "charge";
    public const string Max = "max";
    public const string Heading = "heading";
    public const string Goal = "goal";

    /// <summary>The finger hint's integer: 1 sends it to rest.</summary>
    public const string Finish = "Finish";

    /// <summary>The characters' landing state, played directly after a jump.</summary>
    public const string LandingState = CharacterStates.Landing;
}
