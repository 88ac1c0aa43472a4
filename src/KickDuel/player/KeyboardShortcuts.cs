using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>
/// Keys for players without a touch screen, beside the arrows and Z the controller reads itself: Up jumps, X is
/// the high shot (held to charge), P or Esc opens and closes the pause menu, Enter starts and continues as a click does.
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
            if (Input.GetKeyDown(Key.Up)) manager.PlayerAJump();
            if (Input.GetKeyDown(Key.X)) manager.PlayerAShootUp();
            if (Input.GetKeyUp(Key.X)) manager.PlayerShootUpARelease();
        }
        if (gameplayManager is { } enter && Input.GetKeyDown(Key.Enter)) Confirm(enter);
        if (gameplayManager is { } gm && (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Escape)))
        {
            if (gm.objects.pauseGameObject?.activeSelf ?? false) gm.PauseCloseButton();
            else if ((gm.objects.pauseButton?.activeInHierarchy ?? false) && gm.GameStateEnum == GameplayManager.GameState.Play) gm.PauseButton();
        }
    }
}
