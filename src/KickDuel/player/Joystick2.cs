using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>The game's pointer handler on the joystick's touch area: knows when a touch began there during play.</summary>
public sealed partial class Joystick2 : Component
{
    public enum AndroidTouch { Right = 0, Left = 1, Idle = 2 }

    public JoystickControl? joystick;
    public GameplayManager? gameplayManager;
    public static bool sensorTouch;
    public static bool dragSystemOn;
    public AndroidTouch androidTouch;
}
