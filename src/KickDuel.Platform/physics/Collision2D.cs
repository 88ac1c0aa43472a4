namespace KickDuel.Platform;

/// <summary>One side's view of a 2D contact.</summary>
public sealed class Collision2D(GameObject other)
{
    public GameObject gameObject { get; } = other;
    public string tag => gameObject.tag;
    public Transform transform => gameObject.transform;
}
