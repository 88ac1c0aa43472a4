using System.Numerics;

namespace KickDuel.Platform;

/// <summary>What a pointer event carries. Positions are canvas units, origin bottom left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public bool dragging;
    public GameObject? pointerPress;
}
