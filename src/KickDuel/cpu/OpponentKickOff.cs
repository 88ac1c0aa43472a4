using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Cpu;

/// <summary>Keeps the opponent still on the home screen and lets it loose when play begins.</summary>
public sealed class OpponentKickOff : Component
{
    public Cpu.PlayerBOffensive? offence;
    public GameplayManager? gameplayManager;
    bool woken;

    protected override void Update()
    {
        if (woken || offence == null || gameplayManager?.GameStateEnum != GameplayManager.GameState.Play) return;
        woken = true;
        // The difficulty may have changed in the settings on the home screen since the scene was built.
        SceneSetup.OpponentValues.For(Settings.DifficultySetting.Read()).Apply(offence, GetComponent<PlayerBDefensive>());
        offence.enabled = true;
    }
}
