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
    /// <summary>Its pieces are flat squares facing along z (paper), not cubes.</summary>
    public bool flakes;
    /// <summary>Drawn in a new place this many times a second of play, as it stood at the last step (0: every
    /// frame). Between steps its pieces leave the window's pixels as they are.</summary>
    public float stepsPerSecond;
    /// <summary>Game time at which the current burst started.</summary>
    public float startTime { get; private set; }
    public int seed { get; private set; }

    /// <summary>The game time the burst is drawn as at <paramref name="now"/>: the start of the step under way (not
    /// before the burst began), or now itself for a burst drawn every frame.</summary>
    public float DrawnAt(float now) =>
        stepsPerSecond > 0 ? MathF.Max(startTime, MathF.Floor(now * stepsPerSecond) / stepsPerSecond) : now;

    protected internal override void OnEnable()
    {
        startTime = Time.time;
        seed = Rand.Range(0, int.MaxValue);
    }
}
