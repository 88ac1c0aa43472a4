using System.Numerics;

namespace KickDuel.Platform;

/// <summary>A 2D box on the screen-space layer (units are screen pixels).</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = new(100, 100);
}
