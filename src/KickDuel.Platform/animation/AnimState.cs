namespace KickDuel.Platform;

/// <summary>A state of an animation graph: how long one play-through lasts and whether it loops.</summary>
public sealed record AnimState(string name, float length = 1f, bool loop = true);
