using System.Numerics;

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
}

/// <summary>
/// Screen space of the game: pixels of the reference resolution. Hosts and scripts speak top-left origin;
/// the game reads bottom-left origin (y up). This is the one place that converts.
/// </summary>
public static class ScreenSpace
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static Vector2 FromTopLeft(Vector2 p) => new(p.X, ReferenceHeight - p.Y);
    public static Vector2 ToTopLeft(Vector2 p) => new(p.X, ReferenceHeight - p.Y);
}

/// <summary>
/// Input as the host or a script feeds it. Changes are queued and applied at the start of the next frame,
/// so a press and release between two frames still count as pressed and released in that frame.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new(), pressed = new(), released = new();
    readonly Queue<(Key key, bool down)> keyQueue = new();
    readonly Queue<(Vector2? pos, bool? down)> pointerQueue = new();
    Vector2 pointer, releasedAt; // bottom-left origin
    bool pointerHeld, pointerPressed, pointerReleased;

    /// <summary>A key goes down or up from the next frame on.</summary>
    public void QueueKey(Key key, bool down) => keyQueue.Enqueue((key, down));

    /// <summary>The pointer moves (top-left reference pixels) and optionally goes down or up, from the next frame on.</summary>
    public void QueuePointer(Vector2? topLeftPosition, bool? down) =>
        pointerQueue.Enqueue((topLeftPosition is { } p ? ScreenSpace.FromTopLeft(p) : null, down));

    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        pointerPressed = pointerReleased = false;
        while (keyQueue.Count > 0)
        {
            var (key, down) = keyQueue.Dequeue();
            if (down && held.Add(key)) pressed.Add(key);
            else if (!down && held.Remove(key)) released.Add(key);
        }
        while (pointerQueue.Count > 0)
        {
            var (pos, down) = pointerQueue.Dequeue();
            if (pos is { } p) pointer = p;
            if (down == true && !pointerHeld) { pointerHeld = true; pointerPressed = true; }
            else if (down == false && pointerHeld) { pointerHeld = false; pointerReleased = true; releasedAt = pointer; }
        }
    }

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => pressed.Contains(k);
    public bool GetKeyUp(Key k) => released.Contains(k);
    public bool PointerHeld => pointerHeld;
    public bool PointerPressed => pointerPressed;
    public bool PointerReleased => pointerReleased;
    /// <summary>Bottom-left origin, reference pixels.</summary>
    public Vector2 PointerPosition => pointer;
    /// <summary>Where the pointer was when it last went up.</summary>
    public Vector2 PointerReleasePosition => releasedAt;
}

/// <summary>Input of the running engine, as the game reads it.</summary>
public static class Input
{
    static InputState S => Engine.Require.input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);

    /// <summary>Only the primary pointer (button 0) exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;

    /// <summary>Reference pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => new(S.PointerPosition, 0f);
}
