namespace KickDuel.Platform;

/// <summary>Keyboard keys the game knows. Names match the window library's, without its prefix.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9,

    // The first gamepad's buttons, named by their place: the host feeds them like keys; no keyboard has them.
    PadLeft, PadRight, PadUp, PadDown, PadFaceDown, PadFaceLeft, PadFaceUp, PadFaceRight, PadStart,
    // The second gamepad's, the same way.
    Pad2Left, Pad2Right, Pad2Up, Pad2Down, Pad2FaceDown, Pad2FaceLeft, Pad2FaceUp, Pad2FaceRight, Pad2Start,
    // Each pad's back / select button (added after the others so stored bindings keep their meaning).
    PadBack, Pad2Back,
}

public static class KeyKinds
{
    /// <summary>A gamepad button fed as a key, not a key of the keyboard.</summary>
    public static bool IsPadButton(this Key k) => k >= Key.PadLeft;

    /// <summary>The first pad's button <paramref name="first"/> on pad <paramref name="pad"/> (0 the first, 1 the second).</summary>
    public static Key OnPad(this Key first, int pad) =>
        pad == 0 ? first : first == Key.PadBack ? Key.Pad2Back : first + (Key.Pad2Left - Key.PadLeft);
}
