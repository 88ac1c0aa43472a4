namespace KickDuel.Platform;

/// <summary>A sound by name; the host makes the samples (synthesised in code) and knows their length.</summary>
public sealed class AudioClip(string name, float length = 0.5f) : IAsset
{
    public string name { get; } = name;
    public float length { get; } = length;
    public override string ToString() => name;
}
