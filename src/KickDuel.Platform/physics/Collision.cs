using System.Numerics;

namespace KickDuel.Platform;

/// <summary>One side's view of a contact: the other object and where they touch.</summary>
public sealed class Collision
{
    internal Collision(Collider collider) => this.collider = collider;

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public string tag => collider.tag;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; internal set; }
    /// <summary>Points from the other object towards this one.</summary>
    public Vector3 normal { get; internal set; }
    public Vector3 relativeVelocity { get; internal set; }
}
