using System.Numerics;

namespace KickDuel.Platform;

/// <summary>A primitive shape drawn at its object, scaled by the object and by <see cref="size"/>.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape = MeshShape.Box;
    /// <summary>Full size along the object's axes (a sphere uses x as its diameter).</summary>
    public Vector3 size = Vector3.One;
    public Material? material;
    /// <summary>Scenery that nothing moving ever passes behind (the pitch, its walls, the stands): the window may draw
    /// it once and reuse the picture while it and the view stay as they are.</summary>
    public bool background;
}
