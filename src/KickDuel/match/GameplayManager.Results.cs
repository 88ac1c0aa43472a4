/*
 * Turns a finished or abandoned match into stored progress and a change of scene. A defeat or
 * surrender takes a life and shows the defeat screen; a win moves the camera to the player, opens
 * the victory screen and waits for the player to go on. The exits share a pattern: clean the
 * match's keys, cover the screen, wait 0.8 seconds, then change state or reload. What the next
 * scene must know travels in the store or in static flags, so the keys have to be written before
 * the reload.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Levels;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The results: lives, victory, defeat and the transitions out of a match.


    public IEnumerator LiveIndicatorManager()
    {
        var li = liveIndicatorObjects;
        // The clamp limits only the value already in the record. A stored count of 1 or more then
        // replaces it, so a stored 5 stays 5, while a stored 0 leaves the clamped value standing.
        li.currentLive = Math.Clamp(li.currentLive, 0, 2);
        int stored = Store.GetInt(StoreKeys.Live);
        if (stored >= 1) li.currentLive = stored;
        if (li.liveTextIndicator != null) li.liveTextIndicator.text = LivesBadge(li.currentLive);
        yield break;
    }

    /// <summary>The lives as the badge shows them: the store keeps any count, the badge has room for two digits.</summary>
    public static string LivesBadge(int lives) => lives > SceneValues.MostLivesShown ? $"{SceneValues.MostLivesShown}+" : lives.ToString();

    /// <summary>Takes one life, once per scene, and never on the first level.</summary>
    void TakeALife()
    {
        var li = liveIndicatorObjects;
        // The latch is tested before anything is written, so repeated result checks cost one life.
        // At index 0 the method returns without setting it.
        if (li.indicatorCondition || Store.GetInt(StoreKeys.Index) <= 0) return;
        li.indicatorCondition = true;
        li.currentLive -= 1;
        if (li.liveTextIndicator != null) li.liveTextIndicator.text = LivesBadge(li.currentLive);
        Store.SetInt(StoreKeys.Live, li.currentLive);
    }

    public void DefeatScreenCamera()
    {
        objects.defeatScreenManager?.SetActive(true);
        ShowContinuePicture();
    }

    /// <summary>The continue button's picture: the extra life's with no lives left, the rematch's otherwise.</summary>
    void ShowContinuePicture()
    {
        if (objects.defeatImage != null)
            objects.defeatImage.sprite = liveIndicatorObjects.currentLive <= 0 ? objects.spriteWatchAdSprite : objects.rematchSprite;
    }

    /// <summary>
    /// Moves the victory shot one step per call, so it has to be called every frame. The camera
    /// closes in at 15 units a second until it is within 4 units of the player, and the next call
    /// opens the victory screen. From 19 units away that takes about one second.
    /// </summary>
    public void CameraToPlayer()
    {
        var player = objects.playerAInstance;
        var cam = Camera.main;
        if (player != null) player.characterSpeed = 0;
        if (cam != null) cam.fieldOfView = 60;
        var target = objects.playerATransform ?? player?.transform;
        if (target == null || cam == null) return;
        if (!logic.limitRotationPlayerWhenVictory)
        {
            // The turn is relative, so without this latch the player would spin on every call. A
            // player exactly at the camera's starting X is not turned.
            logic.limitRotationPlayerWhenVictory = true;
            float x = target.position.X;
            if (x < logic.cameraStartPos.X) target.Rotate(new Vector3(0, 132, 0));
            else if (x > logic.cameraStartPos.X) target.Rotate(new Vector3(0, -180, 0));
        }
        var ct = cam.transform;
        if (Vector3.Distance(ct.position, target.position) > 4f)
        {
            ct.position = Vectors.MoveTowards(ct.position, target.position, 15f * Time.deltaTime);
            ct.LookAt(target.position);
            player?.playerAAnimatorController?.SetBool(AnimParams.Goal, true);
        }
        else if (!logic.limitVictorySceenAppear)
        {
            logic.limitVictorySceenAppear = true;
            objects.victoryScreenObject?.SetActive(true);
        }
    }

    public void AfterVictoryScreen()
    {
        // Does nothing until the victory screen is showing, so it can be called every frame.
        if (!(objects.victoryScreenObject?.activeSelf ?? false)) return;
        StoreKeys.DeleteMatchTrio();
        if (!logic.victorySoundPlayLimit)
        {
            logic.victorySoundPlayLimit = true;
            objects.managerInstance?.soundInstance.soundPlayerGoalHit?.Play();
        }
        if (!logic.afterFinishRoutine)
        {
            logic.afterFinishRoutine = true;
            // Stopped once only: a repeat on a later frame would also kill the transition that
            // ContinueFromVictory starts.
            StopAllCoroutines();
        }
        ParticleCelebrationSpawnForVictoryHandler();
        if (Input.GetMouseButtonDown(0)) ContinueFromVictory();
    }

    /// <summary>
    /// Keeps a second click during the 0.8 second transition from starting another one.
    /// </summary>
    bool leavingVictory;

    /// <summary>On from the victory screen to the level screen (a click, or Enter).</summary>
    public void ContinueFromVictory()
    {
        if (leavingVictory || !(objects.victoryScreenObject?.activeSelf ?? false)) return;
        leavingVictory = true;
        Logic.intertitialSign = true;
        Logic.winCondition = true;
        StartCoroutine(VictoryScreenTransitition());
    }

    public void ParticleCelebrationSpawnForVictoryHandler()
    {
        var cp = celebrationParticles;
        if (cp.particleStartSpawn < cp.particleIntervalSpawn)
        {
            cp.particleStartSpawn += Time.deltaTime;
            return;
        }
        // Reset before the pick is checked, so an index beyond the list or an empty slot spawns
        // nothing and the next try waits a full interval.
        cp.particleStartSpawn = 0;
        int k = Rand.Range(0, 5);
        var cam = Camera.main;
        if (cam == null || k >= cp.particles.Count || cp.particles[k] == null) return;
        var left = cam.ViewportToWorldPoint(new Vector3(0, 1, cam.nearClipPlane));
        var right = cam.ViewportToWorldPoint(new Vector3(1, 1, cam.nearClipPlane));
        // A random point along the top edge of the view, on the near clip plane: 0.25 lands a
        // quarter of the way from left to right.
        var at = Vector3.Lerp(left, right, Rand.value);
        SceneManager.Instantiate(cp.particles[k], at, Quaternion.Identity);
    }

    /// <summary>
    /// Sets the background and the shared flag together; ScreenTransitionReset clears the same
    /// pair.
    /// </summary>
    void CoverTheScreen()
    {
        allScreenAnimation.screenTransitionBackground?.SetActive(true);
        ScreenTransition.active = true;
    }

    public IEnumerator VictoryScreenTransitition()
    {
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        // Raised only after the wait, so the level screen's step up comes once the cover has had
        // its time.
        LevelSelectScreenManager.increase = true;
        GameStateEnum = GameState.Finish;
    }

    public void SurrenderPauseButton()
    {
        if (TwoPlayers)
        {
            PauseHomeButton(); // neither side loses a life: giving up a two-player match goes home
            return;
        }
        StopRoundClock();
        // Back to normal speed before leaving, since WaitForSeconds runs on scaled time and would
        // not end while time stands still.
        Time.timeScale = 1;
        objects.pauseGameObject?.SetActive(false);
        objects.defeatScreenManager?.SetActive(true);
        objects.mobileJoystickInterface?.SetActive(false);
        GameStateEnum = GameState.Surrender;
        logic.surrenderCondition = true;
        // Must come before the picture is chosen, which depends on the count of lives left: giving
        // up with 1 life leaves 0 and shows the extra life's picture.
        TakeALife();
        ShowContinuePicture(); // a surrender that used the last life offers the extra life too
    }

    public void HomeButtonDefeat()
    {
        StopRoundClock();
        Logic.intertitialSign = true;
        Logic.loseCondition = true;
        StartCoroutine(ScreenTransitionOnDefeat());
    }

    bool livesGoneHandled;

    public IEnumerator ScreenTransitionOnDefeat()
    {
        // After a surrender the retry mark makes LoadScoringSystem start the next scene in play
        // with a full clock.
        if (logic.surrenderCondition)
        {
            Store.DeleteKey(StoreKeys.Round);
            Store.SetString(StoreKeys.Retry, StoreKeys.Retry);
        }
        StoreKeys.DeleteMatchTrio();
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        // No lives left leads to Finish and a step back in level; otherwise the flag set below
        // asks ResetAfterDefeatManager to reload the match.
        if (liveIndicatorObjects.currentLive <= 0)
        {
            // The exit can be started twice for one defeat (home button, closed interstitial): step back once.
            if (!livesGoneHandled)
            {
                livesGoneHandled = true;
                HandleWhenHealthZero();
            }
            GameStateEnum = GameState.Finish;
        }
        else logic.resetAfterDefeat = true;
    }

    public void HandleWhenHealthZero()
    {
        // Lives are checked here too, so a call made with lives remaining costs no level.
        if (liveIndicatorObjects.currentLive > 0) return;
        LevelSelectScreenManager.decrease = true;
        StoreKeys.Add(StoreKeys.Index, -1);
    }

    public void ResetAfterDefeatManager()
    {
        if (logic.resetAfterDefeat && liveIndicatorObjects.currentLive > 0)
        {
            // Cleared before the reload so the request is used once. With no lives left it stays
            // pending, and the reload follows if the count rises above zero.
            logic.resetAfterDefeat = false;
            SceneManager.ReloadScene();
        }
    }

    public IEnumerator TransitionScreenOperationRetry()
    {
        StopRoundClock();
        objects.pauseGameObject?.SetActive(false);
        // Read after the reload by LoadScoringSystem, which deletes it, restores the full round
        // time and goes straight into play.
        Store.SetString(StoreKeys.Retry, StoreKeys.Retry);
        StoreKeys.DeleteMatchTrio();
        Store.DeleteKey(StoreKeys.GoldenGoal); // a retried match starts on the clock, not in the golden goal it left
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        SceneManager.ReloadScene();
    }

    public IEnumerator TransititionScreenOperationHome()
    {
        StopRoundClock();
        TwoPlayerMatch.End();
        Store.DeleteKey(StoreKeys.Round);
        Store.DeleteKey(StoreKeys.GoldenGoal); // else the home screen's scene walked straight back into it
        StoreKeys.DeleteMatchTrio();
        // Set before the wait, so the match is no longer in its old state while the screen is
        // being covered.
        GameStateEnum = GameState.Homescreen;
        CoverTheScreen();
        yield return new WaitForSeconds(0.8f);
        SceneManager.ReloadScene();
    }

    /// <summary>
    /// Uncovers the screen after a short wait; the flag and the background must be cleared
    /// together.
    /// </summary>
    public IEnumerator ScreenTransitionReset()
    {
        yield return new WaitForSeconds(0.2f);
        allScreenAnimation.screenTransitionBackground?.SetActive(false);
        ScreenTransition.active = false;
    }

    /// <summary>
    /// Uses up a one-time rematch mark, whose stored value is the key's own text. It is deleted
    /// before play begins, so a later load does not start a match by itself.
    /// </summary>
    public void RetryOperration()
    {
        if (Store.GetString(StoreKeys.Rematch) != StoreKeys.Rematch) return;
        Store.DeleteKey(StoreKeys.Rematch);
        GameStateEnum = GameState.Play;
    }
}
