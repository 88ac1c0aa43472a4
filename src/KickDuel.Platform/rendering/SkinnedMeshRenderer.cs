namespace KickDuel.Platform;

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
