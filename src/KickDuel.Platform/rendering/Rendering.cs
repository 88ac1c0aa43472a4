using System.Numerics;

namespace KickDuel.Platform;

/// <summary>How a surface takes the light.</summary>
public enum Finish { Matte, Glossy, Glowing }

/// <summary>A named look: a colour, a finish and optional pattern the host knows by name ("ball", "grass"...).</summary>
public sealed class Material(string name, Color color, Finish finish = Finish.Matte, string? pattern = null, Color? secondary = null) : IAsset
{
    public string name { get; } = name;
    public Color color { get; } = color;
    public Color secondary { get; } = secondary ?? color;
    public Finish finish { get; } = finish;
    public string? pattern { get; } = pattern;
    public override string ToString() => name;
}

public enum MeshShape { Box, Sphere, Capsule, Cylinder, Quad }

/// <summary>A primitive shape drawn at its object, scaled by the object and by <see cref="size"/>.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape = MeshShape.Box;
    /// <summary>Full size along the object's axes (a sphere uses x as its diameter).</summary>
    public Vector3 size = Vector3.One;
    public Material? material;
}

/// <summary>A character model the host builds from primitives and poses from the object's animator.</summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>Which figure: "player", "cpu", "figure", "spectator".</summary>
    public string model = "player";
    public Material? material;
    public float height = 1.8f;
    /// <summary>+1 faces +x, −1 faces −x (before the object's own rotation).</summary>
    public float facing = 1f;
}

/// <summary>A fading ribbon behind a moving object; the host records the path while it is enabled.</summary>
public sealed class TrailRenderer : Component
{
    public float time = 0.3f;
    public float width = 0.3f;
    public Color color = new(1, 1, 1, 0.6f);
}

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

/// <summary>A light for the 3D scene; the host uses the first one.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public float ambient = 0.35f;
}
