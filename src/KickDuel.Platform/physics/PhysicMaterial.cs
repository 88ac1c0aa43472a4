namespace KickDuel.Platform;

/// <summary>Friction and bounciness of a collider; a touching pair uses the larger of each.</summary>
public sealed class PhysicMaterial(string name, float friction = 0.4f, float bounciness = 0f) : IAsset
{
    public string name { get; } = name;
    public float friction = friction;
    public float bounciness = bounciness;
    public static readonly PhysicMaterial Default = new("default");
}
