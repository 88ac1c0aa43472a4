using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace KickDuel.Platform;

/// <summary>A 2D body for on-screen controls: moved to positions, stopped by code, touching its neighbours.</summary>
public sealed class Rigidbody2D : Component
{
    internal Body? body;
    Vector2 pendingVelocity;
    bool kinematic;

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (body != null) body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
        }
    }

    public Vector2 velocity
    {
        get => body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null) body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    /// <summary>Moves the body there now (its object follows); its z stays.</summary>
    public void MovePosition(Vector2 p)
    {
        var t = transform.position;
        transform.position = new Vector3(p.X, p.Y, t.Z);
    }
}
