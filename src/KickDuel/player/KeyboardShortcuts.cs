using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Player;

/// <summary>
/// Keys for players without a touch screen, beside the walk and low-shot keys the controllers read themselves: the
/// jump, the high shot (held to charge), the pause key or Esc opening and closing the pause menu (the keys as bound
/// in the settings, each side's in a two-player match), Enter starting and continuing as a click does, and 2
/// starting a two-player match from the home screen.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>Enter on the home screen starts (as the click anywhere does); on the victory screen it continues.</summary>
    void Confirm(GameplayManager gm)
    {
        if (HomeScreenWaiting(gm)) gm.TapToPlayOperation();
        else if (gm.objects.victoryScreenObject?.activeSelf ?? false) gm.ContinueFromVictory();
        else if (gm.twoPlayers.result?.activeSelf ?? false) gm.TwoPlayerRematch();
    }

    /// <summary>The home screen, waiting for a start (no window open over it).</summary>
    bool HomeScreenWaiting(GameplayManager gm) =>
        gm.GameStateEnum == GameplayManager.GameState.Homescreen && (gm.objects.tapperSensorOnHomeScreen?.activeInHierarchy ?? false)
        && !(gm.objects.settingsObject?.activeSelf ?? false) && !(lobby?.IsOpen ?? false);

    public Manager? manager;
    /// <summary>The right side's controller, which plays only in a two-player match.</summary>
    public Manager? rightManager;
    public GameplayManager? gameplayManager;
    /// <summary>The online panel, whose keys are the address typed while it is open.</summary>
    public Online.OnlineLobby? lobby;

    static void Actions(Manager m, KeySet keys)
    {
        if (KeyBindings.Pressed(keys, KeyAction.Jump)) m.PlayerAJump();
        if (KeyBindings.Pressed(keys, KeyAction.HighShot)) m.PlayerAShootUp();
        if (KeyBindings.Released(keys, KeyAction.HighShot)) m.PlayerShootUpARelease();
    }

    static bool PausePressed => TwoPlayerMatch.Active
        ? KeyBindings.Pressed(KeySet.Left, KeyAction.Pause) || KeyBindings.Pressed(KeySet.Right, KeyAction.Pause)
        : KeyBindings.Pressed(KeyAction.Pause);

    protected override void Update()
    {
        if (manager != null) Actions(manager, TwoPlayerMatch.LeftKeys);
        if (rightManager is { enabled: true } right && TwoPlayerMatch.Active) Actions(right, KeySet.Right);
        if (gameplayManager is { } enter && Input.GetKeyDown(Key.Enter)) Confirm(enter);
        if (gameplayManager is { } two && Input.GetKeyDown(Key.Two) && HomeScreenWaiting(two)) two.StartTwoPlayers();
        if (gameplayManager is { } gm && (PausePressed || Input.GetKeyDown(Key.Escape)))
        {
            if (gm.twoPlayers.result?.activeSelf ?? false) { if (Input.GetKeyDown(Key.Escape)) gm.TwoPlayerHome(); }
            else if (gm.objects.pauseGameObject?.activeSelf ?? false) gm.PauseCloseButton();
            else if ((gm.objects.pauseButton?.activeInHierarchy ?? false) && gm.GameStateEnum == GameplayManager.GameState.Play) gm.PauseButton();
        }
    }
}
