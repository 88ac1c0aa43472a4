using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace KickDuel.Platform;

/// <summary>A 2D box on the screen-space layer (units are screen pixels).</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = new(100, 100);
}
