using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>Shows an object while this one is open (the touch controls while the layout editor is).</summary>
public sealed class ShowWhileOpen : Component
{
    public GameObject? target;
    protected override void Update() => target?.SetActive(true);
}
