using System.Numerics;

namespace KickDuel.Platform;

/// <summary>Input of the running engine, as the game reads it.</summary>
public static class Input
{
    static InputState S => Engine.Require.input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>Some key or pad button went down this frame.</summary>
    public static bool anyKeyDown => S.AnyKeyDown;

    /// <summary>The kind of pad in a slot (0 the first), as the host reports it.</summary>
    public static GamepadLayout PadLayout(int pad) => S.PadLayout(pad);

    /// <summary>Only the primary pointer (button 0) exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;

    /// <summary>Reference pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => new(S.PointerPosition, 0f);
}
