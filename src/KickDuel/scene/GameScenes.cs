using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The scene every host builds and rebuilds on reload.</summary>
public static class GameScenes
{
    /// <summary>The engine's placeholder until the pitch and its objects are built here.</summary>
    public static SceneBuilder Default => PlaceholderScene.Build;
}
