namespace KickDuel.Platform;

public sealed class CapsuleCollider : Collider
{
    float r = 0.5f, h = 2f;
    int dir = 1;
    public float radius { get => r; set { r = value; Reshaped(); } }
    /// <summary>Full height, caps included.</summary>
    public float height { get => h; set { h = value; Reshaped(); } }
    /// <summary>The axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int direction { get => dir; set { dir = value; Reshaped(); } }
}
