namespace KickDuel.Platform;

/// <summary>A fading ribbon behind a moving object; the host records the path while it is enabled.</summary>
public sealed class TrailRenderer : Component
{
    public float time = 0.3f;
    public float width = 0.3f;
    public Color color = new(1, 1, 1, 0.6f);
}
