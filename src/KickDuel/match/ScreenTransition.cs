using KickDuel.Platform;

namespace KickDuel.Match;

/// <summary>The flag that keeps the covering overlay up while a screen transition rebuilds the scene.</summary>
public sealed class ScreenTransition : Component
{
    public static bool active { get => LaunchState.current.transitionActive; set => LaunchState.current.transitionActive = value; }
}
