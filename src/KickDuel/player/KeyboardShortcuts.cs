using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Player;

/// <summary>
/// Keys for players without a touch screen, beside the walk and low-shot keys the controller reads itself: the jump,
/// the high shot (held to charge), the pause key or Esc opening and closing the pause menu (the keys as bound in
/// the settings), and Enter starting and continuing as a click does.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>Enter on the home screen starts (as the click anywhere does); on the victory screen it continues.</summary>
    static void Confirm(GameplayManager gm)
    {
        if (gm.GameStateEnum == GameplayManager.GameState.Homescreen && (gm.objects.tapperSensorOnHomeScreen?.activeInHierarchy ?? false)
            && !(gm.objects.settingsObject?.activeSelf ?? false))
            gm.TapToPlayOperation();
        else if (gm.objects.victoryScreenObject?.activeSelf ?? false) gm.ContinueFromVictory();
    }

    public Manager? manager;
    public GameplayManager? gameplayManager;

    protected override void Update()
    {
        if (manager != null)
        {
            if (KeyBindings.Pressed(KeyAction.Jump)) manager.PlayerAJump();
            if (KeyBindings.Pressed(KeyAction.HighShot)) manager.PlayerAShootUp();
            if (KeyBindings.Released(KeyAction.HighShot)) manager.PlayerShootUpARelease();
        }
        if (gameplayManager is { } enter && Input.GetKeyDown(Key.Enter)) Confirm(enter);
        if (gameplayManager is { } gm && (KeyBindings.Pressed(KeyAction.Pause) || Input.GetKeyDown(Key.Escape)))
        {
            if (gm.objects.pauseGameObject?.activeSelf ?? false) gm.PauseCloseButton();
            else if ((gm.objects.pauseButton?.activeInHierarchy ?? false) && gm.GameStateEnum == GameplayManager.GameState.Play) gm.PauseButton();
        }
    }
}
