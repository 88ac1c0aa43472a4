using System.Numerics;

namespace KickDuel.Platform;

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

    readonly Func<float> canvasHeight;

    public InputState(Func<float>? canvasHeight = null) => this.canvasHeight = canvasHeight ?? (() => ScreenSpace.ReferenceHeight);

    /// <summary>The pointer moves (top-left canvas units) and optionally goes down or up, from the next frame on.</summary>
    public void QueuePointer(Vector2? topLeftPosition, bool? down) =>
        pointerQueue.Enqueue((topLeftPosition is { } p ? ScreenSpace.FromTopLeft(p, canvasHeight()) : null, down));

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

    /// <summary>Takes a press out of this frame, so the code that reads keys later in it does not act on it again
    /// (the interface's focus confirms or backs out with keys that also mean something in play).</summary>
    public void Consume(Key k) => pressed.Remove(k);

    /// <summary>Every press of this frame taken out (a dialog answers them).</summary>
    public void ConsumeAll() => pressed.Clear();

    /// <summary>Whether any key was pressed this frame.</summary>
    public bool AnyKeyDown => pressed.Count > 0;

    /// <summary>The keys pressed this frame.</summary>
    public IReadOnlyCollection<Key> KeysDown => pressed;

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

    readonly GamepadLayout[] padLayouts = new GamepadLayout[2];

    /// <summary>The host says what kind of pad sits in a slot (0 the first, 1 the second), so its buttons can be
    /// named as printed on it.</summary>
    public void SetPadLayout(int pad, GamepadLayout layout)
    {
        if ((uint)pad < (uint)padLayouts.Length) padLayouts[pad] = layout;
    }

    public GamepadLayout PadLayout(int pad) => (uint)pad < (uint)padLayouts.Length ? padLayouts[pad] : GamepadLayout.None;
}
