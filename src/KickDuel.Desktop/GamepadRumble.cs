using KickDuel.Platform;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>Rumbles played on the pad they are for, when it is connected; a pad or driver that cannot rumble is left be.</summary>
internal sealed class GamepadRumble(GameLog log) : IRumbleOutput
{
    bool broken;

    public void Rumble(int pad, float strength, float seconds)
    {
        if (broken || !Raylib.IsGamepadAvailable(pad)) return;
        try
        {
            Raylib.SetGamepadVibration(pad, strength, strength, seconds);
        }
        catch (EntryPointNotFoundException)
        {
            broken = true;
            log.Write("this build of the window library cannot rumble gamepads");
        }
    }
}
