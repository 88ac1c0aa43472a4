namespace KickDuel.Platform;

/// <summary>Shared content (materials, sprites, sound clips): copies of scene objects refer to the same one.</summary>
public interface IAsset { }
