namespace KickDuel.Platform;

/// <summary>A light for the 3D scene; the host uses the first one.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public float ambient = 0.35f;
}
