using System.Collections;
using KickDuel.Levels;
using KickDuel.Platform;

namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The home screen, the countdown, pause and the menus; the opponent of this level.


    public void TapToPlayOperationSelection()
    {
        if (Store.GetString(StoreKeys.Round) != StoreKeys.Round) return;
        objects.managerInstance?.soundInstance.soundWhistle?.Play();
        GameStateEnum = GameState.Play;
        objects.mobileJoystickInterface?.SetActive(true);
        objects.BGMSoundFramework?.Play();
    }

    public void TapToPlayOperation()
    {
        if (objects.settingsObject?.activeSelf ?? false) return;
        if (logic.onceCountdown || Store.GetString(StoreKeys.Round) != "")
        {
            GameStateEnum = GameState.Play;
            objects.mobileJoystickInterface?.SetActive(true);
            objects.BGMSoundFramework?.Play();
            return;
        }
        logic.onceCountdown = true;
        Store.SetString(StoreKeys.Round, StoreKeys.Round);
        if (nonObjects.countdownCondition) StartCoroutine(CountdownManagerBeforePlay());
        else GameStateEnum = GameState.Play;
    }

    public IEnumerator CountdownManagerBeforePlay()
    {
        objects.tittleLogoObject?.SetActive(false);
        objects.mobileJoystickInterface?.SetActive(true);
        objects.tapperSensorOnHomeScreen?.SetActive(false);
        if (objects.CountdownText != null) objects.CountdownText.enabled = true;
        objects.tapToPlayText?.SetActive(false);
        if (objects.helpButtonSettingsObject != null) objects.helpButtonSettingsObject.enabled = false;
        if (allScreenAnimation.screenAnimatorCountdownTransisition != null) allScreenAnimation.screenAnimatorCountdownTransisition.enabled = true;
        objects.pauseButton?.SetActive(true);
        objects.settingButton?.SetActive(false);
        objects.helpButtonWindowObject?.SetActive(false);
        objects.fingerObject?.SetActive(false);
        objects.animationManager?.buttonAudioSource?.Play();
        for (int counter = 0; counter < 3; counter++)
        {
            yield return new WaitForSeconds(1f);
            nonObjects.countdownSelection -= 1;
            if (objects.CountdownText != null) objects.CountdownText.text = nonObjects.countdownSelection.ToString();
        }
        yield return new WaitUntil(() => nonObjects.countdownSelection == 0);
        if (round.leftTheMatch) yield break; // surrendered or gone home during the countdown: there is no match to start
        if (objects.seetingButton != null) objects.seetingButton.enabled = true;
        if (objects.helpButtonSettingsObject != null) objects.helpButtonSettingsObject.enabled = true;
        objects.managerInstance?.soundInstance.soundWhistle?.Play();
        if (objects.CountdownText != null) objects.CountdownText.enabled = false;
        GameStateEnum = GameState.Play;
        objects.BGMSoundFramework?.Play();
    }

    public void PauseOperationSelection()
    {
        if (objects.pauseGameObject?.activeSelf ?? false)
        {
            objects.objectOfTheScoreBoardManager?.SetActive(false);
            Time.timeScale = 0;
        }
        else Time.timeScale = 1;
    }

    public void EnableSensorJoystick()
    {
        if (Store.GetString(StoreKeys.Control) == "joystick" && !(objects.CountdownText?.enabled ?? false))
            objects.imageSensorJoystick?.SetActive(true);
    }

    public void TittleLogoAppearInHomeScreen()
    {
        if (logic.limitTittleLogoAppear) return;
        logic.limitTittleLogoAppear = true;
        objects.tittleLogoObject?.SetActive(true);
        objects.tapToPlayText?.SetActive(true);
    }

    public void SettingMenuHandler()
    {
        if (!(objects.settingsObject?.activeSelf ?? false)) return;
        objects.tapToPlayText?.SetActive(false);
        objects.tittleLogoObject?.SetActive(false);
    }

    public void DeletiingDataWhileInHomeScreen() => StoreKeys.DeleteMatchTrio();

    public void SettingsManager() => objects.settingsObject?.SetActive(true);
    public void SettingCloseButton() => objects.settingsObject?.SetActive(false);
    public void HandlerSettingClose() => logic.limitTittleLogoAppear = false;

    public void HelpWindow()
    {
        objects.howToPlayObject?.SetActive(true);
        objects.tittleLogoObject?.SetActive(false);
        objects.tapToPlayText?.SetActive(false);
    }

    public void CloseHelpWindow()
    {
        objects.howToPlayObject?.SetActive(false);
        objects.tittleLogoObject?.SetActive(true);
        objects.tapToPlayText?.SetActive(true);
    }

    public void PauseButton() => objects.pauseGameObject?.SetActive(true);
    public void PauseCloseButton() => objects.pauseGameObject?.SetActive(false);
    public void PauseRetryButton() => StartCoroutine(TransitionScreenOperationRetry());

    public void PauseHomeButton()
    {
        objects.pauseGameObject?.SetActive(false);
        StartCoroutine(TransititionScreenOperationHome());
    }

    // ---- the opponent of this level ----

    public void LoadModelEnemy()
    {
        var e = enemyCurrentAttribute;
        int i = e.gameplayManager?.GetValueForCurrentEnemy() ?? LevelSelectScreenManager.ReadProgressIndex();
        if (i < 0 || i > 29 || i >= e.enemyMaterials.Count || e.enemyMesh == null) return;
        e.enemyMesh.material = e.enemyMaterials[i];
        if (e.enemyKitSwatch != null) e.enemyKitSwatch.color = e.enemyMaterials[i].color; // the scoreboard wears the same kit
    }
}
