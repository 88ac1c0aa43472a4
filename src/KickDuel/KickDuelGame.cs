using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.SceneSetup;
using KickDuel.Services;
using KickDuel.Settings;

namespace KickDuel;

/// <summary>
/// The game as a host sees it: the scene to build (and rebuild on every reload), and what a new engine needs
/// before its first scene. Every host calls <see cref="Prepare"/> once, right after it makes an engine.
/// </summary>
public static class KickDuelGame
{
    public static SceneBuilder Scene => GameScene.Build;

    public static void Prepare(Engine engine)
    {
        ResetLaunchState();
        GameServices.InstallDefaults(engine);
    }

    /// <summary>
    /// The game's signals outlive scenes by design (in <see cref="LaunchState"/>, and the keys' parsed bindings); a
    /// launch starts them all fresh. A test dirties everything reachable from the game's statics and fails when a
    /// launch leaves any of it stale.
    /// </summary>
    public static void ResetLaunchState()
    {
        LaunchState.current = new LaunchState();
        KeyBindings.Forget();
    }
}
