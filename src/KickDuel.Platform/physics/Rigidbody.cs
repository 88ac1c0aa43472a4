using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// A body the physics world moves. Its colliders are those on its object and on children without a body of their
/// own. Velocity writes replace all three components; frozen axes read and stay 0.
/// </summary>
public sealed class Rigidbody : Component
{
    internal PhysicsWorld.BodyEntry? entry;
    Vector3 pendingVelocity, pendingAngular;
    RigidbodyConstraints frozen;
    float bodyMass = 1f;

    bool gravity = true, kinematic;

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; entry?.ApplyMotionType(); }
    }

    /// <summary>
    /// The fastest the solver may move the body. A body with locked axes touching an edge at a glancing angle can be
    /// flung along its free axis to make up for the locked ones; this caps that.
    /// </summary>
    public float maxSpeed = 100f;

    /// <summary>When set, the body's centre never leaves this box (the ball and its pitch), whatever the solver did.</summary>
    public Bounds? confineTo;

    /// <summary>How often <see cref="confineTo"/> had to put the body back: it should stay 0 in ordinary play.</summary>
    public int confinements;
    /// <summary>Moved only by code; it pushes dynamic bodies but nothing pushes it.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set { kinematic = value; entry?.ApplyMotionType(); }
    }
    float linearDrag, angularDamping = 0.05f;

    /// <summary>Linear damping, per second; a change takes effect at once.</summary>
    public float drag
    {
        get => linearDrag;
        set { linearDrag = value; entry?.ApplyDamping(); }
    }

    /// <summary>Angular damping, per second; a change takes effect at once.</summary>
    public float angularDrag
    {
        get => angularDamping;
        set { angularDamping = value; entry?.ApplyDamping(); }
    }

    public float mass
    {
        get => bodyMass;
        set
        {
            bodyMass = Math.Max(1e-4f, value);
            entry?.ApplyMass();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            entry?.ApplyConstraints();
            velocity = velocity;
            angularVelocity = angularVelocity;
        }
    }

    public Vector3 velocity
    {
        get => entry?.Velocity ?? pendingVelocity;
        set
        {
            var v = MaskLinear(value);
            if (entry != null) entry.Velocity = v;
            else pendingVelocity = v;
        }
    }

    public Vector3 angularVelocity
    {
        get => entry?.AngularVelocity ?? pendingAngular;
        set
        {
            var w = MaskAngular(value);
            if (entry != null) entry.AngularVelocity = w;
            else pendingAngular = w;
        }
    }

    internal Vector3 PendingVelocity => pendingVelocity;
    internal Vector3 PendingAngular => pendingAngular;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Teleports the body (keeping its velocity).</summary>
    public void MovePosition(Vector3 p) => transform.position = p;

    Vector3 pushDv, pushAngular;

    /// <summary>
    /// Adds a push that acts in the next physics step, as the physics engine's force input does: pushes in one step
    /// add up, and a velocity written in the same step does not cancel them.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var dv = mode switch
        {
            ForceMode.Force => force * Engine.FixedStep / bodyMass,
            ForceMode.Acceleration => force * Engine.FixedStep,
            ForceMode.Impulse => force / bodyMass,
            _ => force,
        };
        if (entry == null) pendingVelocity = MaskLinear(pendingVelocity + dv);
        else pushDv += dv;
    }

    /// <summary>Hands the pushes of this step to the body (the physics world calls it before stepping).</summary>
    internal void ApplyPushes()
    {
        if (entry == null) return;
        if (pushDv != Vector3.Zero) entry.Velocity = MaskLinear(entry.Velocity + pushDv);
        if (pushAngular != Vector3.Zero) entry.AngularVelocity = MaskAngular(entry.AngularVelocity + entry.ApplyInverseInertia(pushAngular));
        pushDv = pushAngular = Vector3.Zero;
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var angularImpulse = mode switch
        {
            ForceMode.Force => torque * Engine.FixedStep,
            ForceMode.Impulse => torque,
            ForceMode.Acceleration => torque * Engine.FixedStep, // already per unit inertia
            _ => torque,
        };
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange || entry == null)
            angularVelocity += angularImpulse;
        else
            pushAngular += angularImpulse;
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (frozen & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
        (frozen & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : v.Y,
        (frozen & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);

    internal Vector3 MaskAngular(Vector3 w) => new(
        (frozen & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : w.X,
        (frozen & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : w.Y,
        (frozen & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : w.Z);
}
