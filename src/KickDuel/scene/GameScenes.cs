using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The scene every host builds and rebuilds on reload.</summary>
public static class GameScenes
{
    public static SceneBuilder Default => GameScene.Build;
}
