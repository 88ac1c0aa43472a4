using System.Collections;
using System.Numerics;
using KickDuel.Levels;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Match;

/// <summary>
/// The results and the ways out of a match: lives, the camera on the winner, the victory and defeat screens,
/// surrender, retry and home, and the transitions they go through. The match controller hands itself over for
/// the records and its sequences, and keeps these operations as its own members.
/// </summary>
public sealed class Results(GameplayManager gm)
{
    public IEnumerator LiveIndicatorManager()
    {
        var li = gm.liveIndicatorObjects;
        li.currentLive = Math.Clamp(li.currentLive, 0, 2);
        int stored = Store.GetInt(StoreKeys.Live);
        if (stored >= 1) li.currentLive = stored;
        if (li.liveTextIndicator != null) li.liveTextIndicator.text = LivesBadge(li.currentLive);
        yield break;
    }

    /// <summary>The lives as the badge shows them: the store keeps any count, the badge has room for two digits.</summary>
    public static string LivesBadge(int lives) => lives > SceneValues.MostLivesShown ? $"{SceneValues.MostLivesShown}+" : lives.ToString();

    /// <summary>Takes one life, once per scene, and never on the first level.</summary>
    internal void TakeALife()
    {
        var li = gm.liveIndicatorObjects;
        if (li.indicatorCondition || Store.GetInt(StoreKeys.Index) <= 0) return;
        li.indicatorCondition = true;
        li.currentLive -= 1;
        if (li.liveTextIndicator != null) li.liveTextIndicator.text = LivesBadge(li.currentLive);
        Store.SetInt(StoreKeys.Live, li.currentLive);
    }

    public void DefeatScreenCamera()
    {
        gm.objects.defeatScreenManager?.SetActive(true);
        ShowContinuePicture();
    }

    /// <summary>The continue button's picture: the extra life's with no lives left, the rematch's otherwise.</summary>
    void ShowContinuePicture()
    {
        if (gm.objects.defeatImage != null)
            gm.objects.defeatImage.sprite = gm.liveIndicatorObjects.currentLive <= 0 ? gm.objects.spriteWatchAdSprite : gm.objects.rematchSprite;
    }

    public void CameraToPlayer()
    {
        var player = gm.objects.playerAInstance;
        var cam = Camera.main;
        if (player != null) player.characterSpeed = 0;
        if (cam != null) cam.fieldOfView = 60;
        var target = gm.objects.playerATransform ?? player?.transform;
        if (target == null || cam == null) return;
        if (!gm.logic.limitRotationPlayerWhenVictory)
        {
            gm.logic.limitRotationPlayerWhenVictory = true;
            float x = target.position.X;
            if (x < gm.logic.cameraStartPos.X) target.Rotate(new Vector3(0, 132, 0));
            else if (x > gm.logic.cameraStartPos.X) target.Rotate(new Vector3(0, -180, 0));
        }
        var ct = cam.transform;
        if (Vector3.Distance(ct.position, target.position) > 4f)
        {
            ct.position = Vectors.MoveTowards(ct.position, target.position, 15f * Time.deltaTime);
            ct.LookAt(target.position);
            player?.playerAAnimatorController?.SetBool(AnimParams.Goal, true);
        }
        else if (!gm.logic.limitVictorySceenAppear)
        {
            gm.logic.limitVictorySceenAppear = true;
            gm.objects.victoryScreenObject?.SetActive(true);
        }
    }

    public void AfterVictoryScreen()
    {
        if (!(gm.objects.victoryScreenObject?.activeSelf ?? false)) return;
        StoreKeys.DeleteMatchTrio();
        if (!gm.logic.victorySoundPlayLimit)
        {
            gm.logic.victorySoundPlayLimit = true;
            gm.objects.managerInstance?.soundInstance.soundPlayerGoalHit?.Play();
        }
        if (!gm.logic.afterFinishRoutine)
        {
            gm.logic.afterFinishRoutine = true;
            gm.StopAllCoroutines();
        }
        ParticleCelebrationSpawnForVictoryHandler();
        if (Input.GetMouseButtonDown(0)) ContinueFromVictory();
    }

    bool leavingVictory;

    /// <summary>On from the victory screen to the level screen (a click, or Enter).</summary>
    public void ContinueFromVictory()
    {
        if (leavingVictory || !(gm.objects.victoryScreenObject?.activeSelf ?? false)) return;
        leavingVictory = true;
        GameplayManager.Logic.intertitialSign = true;
        GameplayManager.Logic.winCondition = true;
        gm.StartCoroutine(VictoryScreenTransitition());
    }

    public void ParticleCelebrationSpawnForVictoryHandler()
    {
        var cp = gm.celebrationParticles;
        if (cp.particleStartSpawn < cp.particleIntervalSpawn)
        {
            cp.particleStartSpawn += Time.deltaTime;
            return;
        }
        cp.particleStartSpawn = 0;
        int k = Rand.Range(0, 5);
        var cam = Camera.main;
        if (cam == null || k >= cp.particles.Count || cp.particles[k] == null) return;
        var left = cam.ViewportToWorldPoint(new Vector3(0, 1, cam.nearClipPlane));
        var right = cam.ViewportToWorldPoint(new Vector3(1, 1, cam.nearClipPlane));
        var at = Vector3.Lerp(left, right, Rand.value);
        SceneManager.Instantiate(cp.particles[k], at, Quaternion.Identity);
    }

    void CoverTheScreen()
    {
        gm.allScreenAnimation.screenTransitionBackground?.SetActive(true);
        ScreenTransition.active = true;
    }

    public IEnumerator VictoryScreenTransitition()
    {
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        LevelSelectScreenManager.increase = true;
        gm.GameStateEnum = GameplayManager.GameState.Finish;
    }

    public void SurrenderPauseButton()
    {
        if (gm.TwoPlayers)
        {
            gm.PauseHomeButton(); // neither side loses a life: giving up a two-player match goes home
            return;
        }
        gm.StopRoundClock();
        Time.timeScale = 1;
        gm.objects.pauseGameObject?.SetActive(false);
        gm.objects.defeatScreenManager?.SetActive(true);
        gm.objects.mobileJoystickInterface?.SetActive(false);
        gm.GameStateEnum = GameplayManager.GameState.Surrender;
        gm.logic.surrenderCondition = true;
        TakeALife();
        ShowContinuePicture(); // a surrender that used the last life offers the extra life too
    }

    public void HomeButtonDefeat()
    {
        gm.StopRoundClock();
        GameplayManager.Logic.intertitialSign = true;
        GameplayManager.Logic.loseCondition = true;
        gm.StartCoroutine(ScreenTransitionOnDefeat());
    }

    bool livesGoneHandled;

    public IEnumerator ScreenTransitionOnDefeat()
    {
        if (gm.logic.surrenderCondition)
        {
            Store.DeleteKey(StoreKeys.Round);
            Store.SetString(StoreKeys.Retry, StoreKeys.Retry);
        }
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        if (gm.liveIndicatorObjects.currentLive <= 0)
        {
            // The exit can be started twice for one defeat (home button, closed interstitial): step back once.
            if (!livesGoneHandled)
            {
                livesGoneHandled = true;
                HandleWhenHealthZero();
            }
            gm.GameStateEnum = GameplayManager.GameState.Finish;
        }
        else gm.logic.resetAfterDefeat = true;
    }

    public void HandleWhenHealthZero()
    {
        if (gm.liveIndicatorObjects.currentLive > 0) return;
        LevelSelectScreenManager.decrease = true;
        StoreKeys.Add(StoreKeys.Index, -1);
    }

    public void ResetAfterDefeatManager()
    {
        if (gm.logic.resetAfterDefeat && gm.liveIndicatorObjects.currentLive > 0)
        {
            gm.logic.resetAfterDefeat = false;
            SceneManager.ReloadScene();
        }
    }

    public IEnumerator TransitionScreenOperationRetry()
    {
        gm.StopRoundClock();
        gm.objects.pauseGameObject?.SetActive(false);
        Store.SetString(StoreKeys.Retry, StoreKeys.Retry);
        StoreKeys.DeleteMatchTrio();
        Store.DeleteKey(StoreKeys.GoldenGoal); // a retried match starts on the clock, not in the golden goal it left
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        SceneManager.ReloadScene();
    }

    public IEnumerator TransititionScreenOperationHome()
    {
        gm.StopRoundClock();
        TwoPlayerMatch.End();
        Store.DeleteKey(StoreKeys.Round);
        Store.DeleteKey(StoreKeys.GoldenGoal); // else the home screen's scene walked straight back into it
        StoreKeys.DeleteMatchTrio();
        gm.GameStateEnum = GameplayManager.GameState.Homescreen;
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        SceneManager.ReloadScene();
    }

    public IEnumerator ScreenTransitionReset()
    {
        yield return new WaitForSeconds(0.2f);
        gm.allScreenAnimation.screenTransitionBackground?.SetActive(false);
        ScreenTransition.active = false;
    }

    public void RetryOperration()
    {
        if (Store.GetString(StoreKeys.Rematch) != StoreKeys.Rematch) return;
        Store.DeleteKey(StoreKeys.Rematch);
        gm.GameStateEnum = GameplayManager.GameState.Play;
    }
}
