using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>A pad button's name as printed on the kind of pad plugged in; by its place where the kind is not known.</summary>
public static class PadNames
{
    /// <summary>The kind to name buttons by: the first pad's, else the second's.</summary>
    public static GamepadLayout Shown()
    {
        var first = Input.PadLayout(0);
        return first != GamepadLayout.None ? first : Input.PadLayout(1);
    }

    public static string Name(Key button, GamepadLayout layout)
    {
        var k = PadBindings.OnFirstPad(button);
        return (layout, k) switch
        {
            (_, Key.PadLeft) => "D-pad left",
            (_, Key.PadRight) => "D-pad right",
            (_, Key.PadUp) => "D-pad up",
            (_, Key.PadDown) => "D-pad down",
            (GamepadLayout.Xbox, Key.PadFaceDown) => "A",
            (GamepadLayout.Xbox, Key.PadFaceRight) => "B",
            (GamepadLayout.Xbox, Key.PadFaceLeft) => "X",
            (GamepadLayout.Xbox, Key.PadFaceUp) => "Y",
            (GamepadLayout.Xbox, Key.PadStart) => "Menu",
            (GamepadLayout.Xbox, Key.PadBack) => "View",
            (GamepadLayout.PlayStation, Key.PadFaceDown) => "Cross",
            (GamepadLayout.PlayStation, Key.PadFaceRight) => "Circle",
            (GamepadLayout.PlayStation, Key.PadFaceLeft) => "Square",
            (GamepadLayout.PlayStation, Key.PadFaceUp) => "Triangle",
            (GamepadLayout.PlayStation, Key.PadStart) => "Options",
            (GamepadLayout.PlayStation, Key.PadBack) => "Share",
            // Nintendo's letters sit the other way round: A on the right, B at the bottom.
            (GamepadLayout.Nintendo, Key.PadFaceDown) => "B",
            (GamepadLayout.Nintendo, Key.PadFaceRight) => "A",
            (GamepadLayout.Nintendo, Key.PadFaceLeft) => "Y",
            (GamepadLayout.Nintendo, Key.PadFaceUp) => "X",
            (GamepadLayout.Nintendo, Key.PadStart) => "+",
            (GamepadLayout.Nintendo, Key.PadBack) => "-",
            (_, Key.PadFaceDown) => "Bottom button",
            (_, Key.PadFaceRight) => "Right button",
            (_, Key.PadFaceLeft) => "Left button",
            (_, Key.PadFaceUp) => "Top button",
            (_, Key.PadStart) => "Start",
            (_, Key.PadBack) => "Back",
            _ => k.ToString(),
        };
    }
}
