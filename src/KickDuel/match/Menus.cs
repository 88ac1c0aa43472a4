/*
 * Takes the scene from the home screen into play and switches the panels around a match, working
 * on the records of the GameplayManager it is given. A scene that finds the Round marker stored
 * enters play at once; otherwise a tap stores the marker and runs the countdown, which ends by
 * setting the Play state. Several methods run each frame from the manager's Update and act on
 * which panels are active, so most button handlers only toggle a panel.
 */
using System.Collections;
using KickDuel.Levels;
using KickDuel.Platform;

namespace KickDuel.Match;

/// <summary>
/// The screens around a match: the home screen's tap to play and title, the countdown, the pause menu, help
/// and settings, and the opponent's kit. The match controller hands itself over for the records and its
/// sequences, and keeps these operations as its own members.
/// </summary>
public sealed class Menus(GameplayManager gm)
{
    /// <summary>
    /// Called from Awake. The marker's value is its own key name, so a scene loaded with it still
    /// stored skips the countdown.
    /// </summary>
    public void TapToPlayOperationSelection()
    {
        if (Store.GetString(StoreKeys.Round) != StoreKeys.Round) return;
        gm.objects.managerInstance?.soundInstance.soundWhistle?.Play();
        gm.GameStateEnum = GameplayManager.GameState.Play;
        gm.objects.mobileJoystickInterface?.SetActive(true);
        gm.objects.BGMSoundFramework?.Play();
    }

    public void TapToPlayOperation()
    {
        if (gm.objects.settingsObject?.activeSelf ?? false) return;
        // Once the countdown has begun, or with a marker already stored, a call goes straight to
        // play instead of starting another countdown.
        if (gm.logic.onceCountdown || Store.GetString(StoreKeys.Round) != "")
        {
            gm.GameStateEnum = GameplayManager.GameState.Play;
            gm.objects.mobileJoystickInterface?.SetActive(true);
            gm.objects.BGMSoundFramework?.Play();
            return;
        }
        // Set before the coroutine because the state stays Homescreen during the countdown:
        // without this flag, each home-screen frame would hide the on-screen controls again.
        gm.logic.onceCountdown = true;
        Store.SetString(StoreKeys.Round, StoreKeys.Round);
        if (gm.nonObjects.countdownCondition) gm.StartCoroutine(CountdownManagerBeforePlay());
        else gm.GameStateEnum = GameplayManager.GameState.Play;
    }

    public IEnumerator CountdownManagerBeforePlay()
    {
        gm.objects.tittleLogoObject?.SetActive(false);
        gm.objects.mobileJoystickInterface?.SetActive(true);
        gm.objects.tapperSensorOnHomeScreen?.SetActive(false);
        if (gm.objects.CountdownText != null) gm.objects.CountdownText.enabled = true;
        gm.objects.tapToPlayText?.SetActive(false);
        if (gm.objects.helpButtonSettingsObject != null) gm.objects.helpButtonSettingsObject.enabled = false;
        if (gm.allScreenAnimation.screenAnimatorCountdownTransisition != null) gm.allScreenAnimation.screenAnimatorCountdownTransisition.enabled = true;
        gm.objects.pauseButton?.SetActive(true);
        gm.objects.settingButton?.SetActive(false);
        gm.objects.helpButtonWindowObject?.SetActive(false);
        gm.objects.fingerObject?.SetActive(false);
        gm.objects.animationManager?.buttonAudioSource?.Play();
        // Three ticks take countdownSelection from 3 through 2 and 1 to 0. From any other start,
        // the wait below holds until something else brings it to 0, so change the start value and
        // the tick count together.
        for (int counter = 0; counter < 3; counter++)
        {
            yield return new WaitForSeconds(1f);
            gm.nonObjects.countdownSelection -= 1;
            if (gm.objects.CountdownText != null) gm.objects.CountdownText.text = gm.nonObjects.countdownSelection.ToString();
        }
        yield return new WaitUntil(() => gm.nonObjects.countdownSelection == 0);
        if (gm.LeftTheMatch) yield break; // surrendered or gone home during the countdown: there is no match to start
        if (gm.objects.seetingButton != null) gm.objects.seetingButton.enabled = true;
        if (gm.objects.helpButtonSettingsObject != null) gm.objects.helpButtonSettingsObject.enabled = true;
        gm.objects.managerInstance?.soundInstance.soundWhistle?.Play();
        if (gm.objects.CountdownText != null) gm.objects.CountdownText.enabled = false;
        gm.GameStateEnum = GameplayManager.GameState.Play;
        gm.objects.BGMSoundFramework?.Play();
    }

    /// <summary>
    /// Update calls this after GameStateManager, which shows the scoreboard on each Play frame; in
    /// the other order it would reappear during a pause. The time scale is rewritten every frame,
    /// so hiding the panel is enough to resume.
    /// </summary>
    public void PauseOperationSelection()
    {
        if (gm.objects.pauseGameObject?.activeSelf ?? false)
        {
            gm.objects.objectOfTheScoreBoardManager?.SetActive(false);
            Time.timeScale = 0;
        }
        else Time.timeScale = 1;
    }

    public void EnableSensorJoystick()
    {
        if (Store.GetString(StoreKeys.Control) == "joystick" && !(gm.objects.CountdownText?.enabled ?? false))
            gm.objects.imageSensorJoystick?.SetActive(true);
    }

    /// <summary>
    /// The flag makes this act once; showing the title every frame would undo the hiding done by
    /// the settings, help and countdown.
    /// </summary>
    public void TittleLogoAppearInHomeScreen()
    {
        if (gm.logic.limitTittleLogoAppear) return;
        gm.logic.limitTittleLogoAppear = true;
        gm.objects.tittleLogoObject?.SetActive(true);
        gm.objects.tapToPlayText?.SetActive(true);
    }

    public void SettingMenuHandler()
    {
        if (!(gm.objects.settingsObject?.activeSelf ?? false)) return;
        gm.objects.tapToPlayText?.SetActive(false);
        gm.objects.tittleLogoObject?.SetActive(false);
    }

    public void DeletiingDataWhileInHomeScreen() => StoreKeys.DeleteMatchTrio();

    public void SettingsManager() => gm.objects.settingsObject?.SetActive(true);
    public void SettingCloseButton() => gm.objects.settingsObject?.SetActive(false);
    /// <summary>
    /// Clearing the flag lets the next home-screen frame show the title and tap text again.
    /// </summary>
    public void HandlerSettingClose() => gm.logic.limitTittleLogoAppear = false;

    public void HelpWindow()
    {
        gm.objects.howToPlayObject?.SetActive(true);
        gm.objects.tittleLogoObject?.SetActive(false);
        gm.objects.tapToPlayText?.SetActive(false);
    }

    public void CloseHelpWindow()
    {
        gm.objects.howToPlayObject?.SetActive(false);
        gm.objects.tittleLogoObject?.SetActive(true);
        gm.objects.tapToPlayText?.SetActive(true);
    }

    public void PauseButton() => gm.objects.pauseGameObject?.SetActive(true);
    public void PauseCloseButton() => gm.objects.pauseGameObject?.SetActive(false);
    public void PauseRetryButton() => gm.StartCoroutine(gm.TransitionScreenOperationRetry());

    public void PauseHomeButton()
    {
        // The home sequence does not close this panel itself, and while open it keeps the time
        // scale at 0.
        gm.objects.pauseGameObject?.SetActive(false);
        gm.StartCoroutine(gm.TransititionScreenOperationHome());
    }

    // ---- the opponent of this level ----

    public void LoadModelEnemy()
    {
        var e = gm.enemyCurrentAttribute;
        int i = e.gameplayManager?.GetValueForCurrentEnemy() ?? LevelSelectScreenManager.ReadProgressIndex();
        // An index outside 0 to 29, or past the list (10 with ten materials), leaves the mesh and
        // swatch unchanged.
        if (i < 0 || i > 29 || i >= e.enemyMaterials.Count || e.enemyMesh == null) return;
        e.enemyMesh.material = e.enemyMaterials[i];
        if (e.enemyKitSwatch != null) e.enemyKitSwatch.color = e.enemyMaterials[i].color; // the scoreboard wears the same kit
    }
}
