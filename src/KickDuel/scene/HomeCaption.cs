using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The defeat screen's home button says what it will do: after a surrender it starts a fresh match.</summary>
public sealed class HomeCaption : Component
{
    public const string Home = "HOME", NewMatch = "NEW MATCH";
    public GameplayManager? gameplayManager;
    public Text? caption;

    protected override void LateUpdate()
    {
        if (caption != null && gameplayManager != null) caption.text = gameplayManager.logic.surrenderCondition ? NewMatch : Home;
    }
}
