/*
 * Holds a sphere's radius and calls Reshaped after each write, even an unchanged one.
 */
namespace KickDuel.Platform;

public sealed class SphereCollider : Collider
{
    float r = 0.5f;
    public float radius { get => r; set { r = value; Reshaped(); } }
}
