namespace KickDuel.SceneSetup;

/// <summary>The pictures the scene asks the host for, by name. The host draws each of these; an unknown name would
/// come out as a plain panel, so the scene names none but these.</summary>
public static class SpriteNames
{
    public const string Panel = "panel";
    public const string Bar = "bar";
    public const string Sky = "sky";
    public const string Mouse = "mouse";
    public const string Circle = "circle";
    public const string ButtonRound = "button-round";
    public const string JoystickBase = "joystick-base";
    public const string JoystickKnob = "joystick-knob";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string ArrowUp = "arrow-up";
    public const string ShootLow = "shoot-low";
    public const string ShootHigh = "shoot-high";
    public const string Pause = "pause";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string VibrationOn = "vibration-on";
    public const string VibrationOff = "vibration-off";
    public const string JoystickMode = "joystick-mode";
    public const string DpadMode = "dpad-mode";
    public const string Heart = "heart";
    public const string WatchAd = "watch-ad";
    public const string Shine = "shine";
    public const string Ring = "ring";
}
