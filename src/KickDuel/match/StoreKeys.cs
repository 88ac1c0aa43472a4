namespace KickDuel.Match;

/// <summary>
/// Every key of the persistent store, letter for letter. Marker keys hold a string equal to their own name.
/// Missing keys read as 0, 0.0 or "", which every reader takes as not set.
/// </summary>
public static class StoreKeys
{
    // Progress (integers).
    public const string Index = "index";
    public const string BeforeIndex = "beforeindex";
    public const string Live = "live";

    // The match in progress.
    public const string Timer = "timer";             // integer
    public const string PlayerScore = "playerscore"; // integer
    public const string CpuScore = "cpuscore";       // integer
    public const string Round = "round";             // marker
    public const string Retry = "retry";             // marker
    public const string GoldenGoal = "goldengoal";   // marker
    // The score both sides had when the clock ran out at a draw, kept through golden goal (the scores themselves
    // are deleted at the draw) so the board and the result still show it; cleared when a match begins.
    public const string GoldenTie = "goldentie";
    public const string Rematch = "rematch";         // marker
    public const string Intertitial = "intertitial"; // marker
    public const string Debug = "debug";             // marker
    public const string TwoPlayers = "twoplayers";   // marker: the match is two players', with no ladder, lives or progress

    // Settings (strings).
    public const string Sound = "sound";     // "on" / "off"
    public const string Vibrate = "vibrate"; // "on" / "off"
    public const string GoalReplay = "goalreplay"; // "on" / "off": the window shows the run-up to a goal again
    public const string Keys = "keys";       // the player's key bindings, "Action=Key" pairs
    public const string TwoPlayerKeys = "keys2"; // the two sides' key bindings, "Left.Action=Key" / "Right.Action=Key" pairs
    public const string PadSides = "padsides";   // "swapped": the second pad steers the left side of a two-player match
    public const string Control = "control"; // "joystick" / "dpad"
    public const string MusicVolume = "musicvolume";     // integer 0 to 100; unset is 100
    public const string EffectsVolume = "effectsvolume"; // integer 0 to 100; unset is 100
    public const string Fullscreen = "fullscreen";       // "on" / "off"; unset is off
    public const string VSync = "vsync";                 // "on" / "off"; unset is on
    public const string PadKeys = "padkeys"; // the pads' buttons, "Action=PadButton" pairs (a pad's buttons by place)
    // The window's place and size when the game last closed (integers, pixels); unset: the default window.
    public const string WindowX = "windowx", WindowY = "windowy", WindowWidth = "windowwidth", WindowHeight = "windowheight";
    public const string Theme = "theme";     // integer: the pitch theme chosen on the home screen, 0 to 2

    // Control layout (reals: world x of each control), factory and saved.
    public const string DpadRightPos = "dpadrightpos", DpadRightSave = "dpadrightsave";
    public const string DpadLeftPos = "dpadleftpos", DpadLeftSave = "dpadleftsave";
    public const string LowShootPos = "lowshootpos", LowShootSave = "lowshootsave";
    public const string JumpShootPos = "jumpshootpos", JumpShootSave = "jumpshootsave";
    public const string HighShootPos = "highshootpos", HighShootSave = "highshootsave";
    public const string LeftPadPos = "leftpadpos", LeftPadSave = "leftpadsave";
    public const string RightPadPos = "rightpadpos", RightPadSave = "rightpadsave";
    public const string JoystickPos = "joystickpos", JoystickSave = "joysticksave";

    /// <summary>
    /// Adds to a stored whole number, stopping at the ends of its range: a step past the top must not wrap round
    /// to the bottom (a win at the highest index would send the player back to the first level).
    /// </summary>
    public static void Add(string key, int by) =>
        Platform.Store.SetInt(key, (int)Math.Clamp((long)Platform.Store.GetInt(key) + by, int.MinValue, int.MaxValue));

    /// <summary>The match trio, always deleted together.</summary>
    public static void DeleteMatchTrio()
    {
        Platform.Store.DeleteKey(Timer);
        Platform.Store.DeleteKey(PlayerScore);
        Platform.Store.DeleteKey(CpuScore);
    }
}
