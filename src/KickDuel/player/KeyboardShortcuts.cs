using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Player;

/// <summary>
/// Keys for players without a touch screen, beside the walk and low-shot keys the controllers read themselves: the
/// jump, the high shot (held to charge), the pause key or Esc opening and closing the pause menu (the keys as bound
/// in the settings, each side's in a two-player match; a pad's back button as Esc), Enter starting and continuing
/// as a click does, a pad's Start starting from the home screen, and 2 starting a two-player match from there.
/// The panels' own keys (confirm, back, the focus's moves) are the interface's: what it used never reaches here.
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

    static bool BackPressed => Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadBack) || Input.GetKeyDown(Key.Pad2Back);

    protected override void Update()
    {
        if (manager != null) Actions(manager, TwoPlayerMatch.LeftKeys);
        if (rightManager is { enabled: true } right && TwoPlayerMatch.Active) Actions(right, KeySet.Right);
        if (gameplayManager is { } enter && Input.GetKeyDown(Key.Enter)) Confirm(enter);
        if (gameplayManager is { } start && (Input.GetKeyDown(Key.PadStart) || Input.GetKeyDown(Key.Pad2Start)) && HomeScreenWaiting(start))
            start.TapToPlayOperation();
        if (gameplayManager is { } two && Input.GetKeyDown(Key.Two) && HomeScreenWaiting(two)) two.StartTwoPlayers();
        if (gameplayManager is { } gm && (PausePressed || BackPressed))
        {
            if (gm.twoPlayers.result?.activeSelf ?? false) { if (BackPressed) gm.TwoPlayerHome(); }
            else if (gm.objects.pauseGameObject?.activeSelf ?? false) gm.PauseCloseButton();
            else if ((gm.objects.pauseButton?.activeInHierarchy ?? false) && gm.GameStateEnum == GameplayManager.GameState.Play) gm.PauseButton();
        }
    }
}
