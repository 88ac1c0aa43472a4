using System.Numerics;

namespace KickDuel.Platform;

public sealed class BoxCollider : Collider
{
    Vector3 sz = Vector3.One;
    /// <summary>Full size along the object's axes.</summary>
    public Vector3 size { get => sz; set { sz = value; Reshaped(); } }
}
