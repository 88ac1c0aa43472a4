namespace KickDuel.SceneSetup;

/// <summary>Every tag the scene gives its objects, letter for letter; contacts are told apart by these.</summary>
public static class Tags
{
    public const string Stadium = "stadium";       // the floor and the thin layer over the grass
    public const string LeftWall = "leftwall";
    public const string RightWall = "rightwall";
    public const string UpWall = "upwall";          // the ceiling
    public const string PlayerGoal = "playergoal";  // the goal the player defends
    public const string CpuGoal = "cpugoal";        // the goal the opponent defends
    public const string GoalSlider = "goalslider";  // a crossbar
    public const string Box = "box";                // the volume before the opponent's goal mouth
    public const string Ball = "ball";
    public const string PlayerA = "playera";        // the player's body
    public const string PlayerB = "playerb";        // the opponent's body
    public const string FootA = "foota";
    public const string FootB = "footb";
    public const string Head = "head";
    public const string Control = "control";        // an on-screen control the layout editor moves
    public const string MainCamera = "MainCamera";
}
