using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Stadium;

/// <summary>A spectator that starts out cheering.</summary>
public sealed class Watcher : Component
{
    protected override void Start() => GetComponent<Animator>()?.SetBool(AnimParams.Goal, true);
}
