/*
 * Forwards the menu, pause, help and countdown operations to the Menus object, so scene controls
 * and other parts of the manager can call them on the manager itself. No state is kept here beyond
 * the reference to that object.
 */
namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The operations under the names the scene's controls and scripts use; the work is in Menus.

    readonly Menus menus;

    public void TapToPlayOperationSelection() => menus.TapToPlayOperationSelection();
    public void TapToPlayOperation() => menus.TapToPlayOperation();
    /// <summary>
    /// Only hands back the enumerator: the countdown does not advance until the caller passes it to
    /// StartCoroutine.
    /// </summary>
    public System.Collections.IEnumerator CountdownManagerBeforePlay() => menus.CountdownManagerBeforePlay();
    public void PauseOperationSelection() => menus.PauseOperationSelection();
    public void EnableSensorJoystick() => menus.EnableSensorJoystick();
    public void TittleLogoAppearInHomeScreen() => menus.TittleLogoAppearInHomeScreen();
    public void SettingMenuHandler() => menus.SettingMenuHandler();
    public void DeletiingDataWhileInHomeScreen() => menus.DeletiingDataWhileInHomeScreen();
    public void SettingsManager() => menus.SettingsManager();
    public void SettingCloseButton() => menus.SettingCloseButton();
    public void HandlerSettingClose() => menus.HandlerSettingClose();
    public void HelpWindow() => menus.HelpWindow();
    public void CloseHelpWindow() => menus.CloseHelpWindow();
    public void PauseButton() => menus.PauseButton();
    public void PauseCloseButton() => menus.PauseCloseButton();
    public void PauseRetryButton() => menus.PauseRetryButton();
    /// <summary>
    /// Also the way out for SurrenderPauseButton in a two-player match, so a change here affects
    /// giving up as well as the pause menu.
    /// </summary>
    public void PauseHomeButton() => menus.PauseHomeButton();
    public void LoadModelEnemy() => menus.LoadModelEnemy();
}
