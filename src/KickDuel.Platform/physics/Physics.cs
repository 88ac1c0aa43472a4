using System.Numerics;

namespace KickDuel.Platform;

/// <summary>Physics as the game calls it.</summary>
public static class Physics
{
    static PhysicsWorld World => Engine.Require.scene.physics as PhysicsWorld
        ?? throw new InvalidOperationException("the scene has no physics world");

    /// <summary>Stops (or restores) contacts between two colliders; ends of current contacts are reported.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.IsIgnored(a, b);

    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }
}
