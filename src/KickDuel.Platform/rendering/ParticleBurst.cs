namespace KickDuel.Platform;

/// <summary>A burst of particles that starts when the object becomes active; the host draws it.</summary>
public sealed class ParticleBurst : Component
{
    public int count = 24;
    public float speed = 4f;
    public float lifetime = 0.8f;
    public float size = 0.12f;
    public Color color = new(1f, 0.6f, 0.1f);
    public Color endColor = new(1f, 0.1f, 0f, 0f);
    public float gravity = -4f;
    /// <summary>Game time at which the current burst started.</summary>
    public float startTime { get; private set; }
    public int seed { get; private set; }

    protected internal override void OnEnable()
    {
        startTime = Time.time;
        seed = Rand.Range(0, int.MaxValue);
    }
}
