/*
 * Runs a match round across scene reloads by keeping its progress in the persistent store.
 * LoadScoringSystem reads the scores and remaining time back into the scoreboard, and TimerSystem
 * then starts the clock coroutine and watches for a goal or time running out. A goal stops the
 * coroutines, waits, and reloads the scene; a draw does the same after setting the golden goal
 * marker. Flags on the controller's logic object and here make repeated calls act once per scene
 * or event.
 */
using System.Collections;
using KickDuel.Platform;

namespace KickDuel.Match;

/// <summary>
/// The round: the scoreboard and its clock, a goal's wait before the kick-off, the result at the whistle and golden
/// goal. The match controller hands itself over for the records, the state and its sequences, and keeps these
/// operations as its own members.
/// </summary>
public sealed class Round(GameplayManager gm)
{
    Sequence? roundClock, afterGoal;
    bool timeUpWhistled;

    public void LoadScoringSystem()
    {
        var sb = gm.scoreboardSystem;
        // Outside golden goal a saved tie belongs to an earlier match, and would otherwise be
        // added to this one's displayed scores.
        if (Store.GetString(StoreKeys.GoldenGoal) == "") Store.DeleteKey(StoreKeys.GoldenTie);
        sb.enemyScore = Store.GetInt(StoreKeys.CpuScore);
        sb.playerScore = Store.GetInt(StoreKeys.PlayerScore);
        if (Store.GetString(StoreKeys.Retry) != "")
        {
            sb.tmerDurationValue = GameplayManager.RoundSeconds;
            // The marker is used up here, so the reload after a goal takes the path below and
            // resumes the stored time instead of a full round.
            Store.DeleteKey(StoreKeys.Retry);
            Engine.Require.takes.End(); // a retried match is a take of its own
            Store.SetString(StoreKeys.Round, StoreKeys.Round);
            gm.GameStateEnum = GameplayManager.GameState.Play;
            gm.objects.BGMSoundFramework?.Play();
            return;
        }
        int stored = Store.GetInt(StoreKeys.Timer);
        // A missing timer reads as 0 and gives a full round; a stored 37 resumes at 37.
        sb.tmerDurationValue = stored >= 1 ? stored : GameplayManager.RoundSeconds;
    }

    public void GoldenGoalState()
    {
        if (Store.GetString(StoreKeys.GoldenGoal) != StoreKeys.GoldenGoal) return;
        if (gm.objects.timerTextCaption != null) gm.objects.timerTextCaption.enabled = false;
        if (gm.scoreboardSystem.timeText != null) gm.scoreboardSystem.timeText.text = GameplayManager.GoldenGoalText;
        gm.GameStateEnum = GameplayManager.GameState.Play;
    }

    public void ScoringSystem()
    {
        var sb = gm.scoreboardSystem;
        // Skipped in golden goal, so the number does not overwrite the caption set by
        // GoldenGoalState.
        if (Store.GetString(StoreKeys.GoldenGoal) == "" && sb.timeText != null) sb.timeText.text = sb.tmerDurationValue.ToString();
        // A draw deletes the stored scores, so the tie is added back for display only: after 2-2,
        // a golden goal counts as 1 and shows as 3.
        if (sb.enemyScoreText != null) sb.enemyScoreText.text = (GameplayManager.GoldenTie + sb.enemyScore).ToString();
        if (sb.playerScoreText != null) sb.playerScoreText.text = (GameplayManager.GoldenTie + sb.playerScore).ToString();
    }

    public void TimerSystem()
    {
        AfterGoalHandle();
        if (!gm.logic.timerOperation)
        {
            gm.logic.timerOperation = true;
            // Golden goal has no clock: the duration stays at the full round loaded after the
            // draw, so the time-up branch below is not reached by counting down.
            if (Store.GetString(StoreKeys.GoldenGoal) != StoreKeys.GoldenGoal) roundClock = gm.StartCoroutine(RoundTimerOperation());
        }
        if (GameplayManager.Logic.timerRoundStop && !gm.ResultScreenShown)
        {
            GameplayManager.Logic.timerRoundStop = false;
            // This also halts the round clock during the wait. The reload coroutine must start
            // after it, or it would be stopped too.
            gm.StopAllCoroutines();
            afterGoal = gm.StartCoroutine(AfterGioalOperation());
        }
        if (gm.scoreboardSystem.tmerDurationValue <= 0)
        {
            gm.objects.mobileJoystickInterface?.SetActive(false);
            gm.GameStateEnum = GameplayManager.GameState.Victory;
            Store.DeleteKey(StoreKeys.Round);
            // The duration stays at or below zero on later calls, so this flag keeps the whistle
            // and rumble to one.
            if (!timeUpWhistled)
            {
                timeUpWhistled = true;
                gm.objects.managerInstance?.soundInstance.soundWhistle?.Play();
                Rumbles.CueEveryone(Rumbles.FinalWhistle);
            }
        }
    }

    /// <summary>
    /// Cancels the reload still pending after a goal once the result screen is up, since it would
    /// rebuild the scene under that screen.
    /// </summary>
    public void AfterGoalHandle()
    {
        if (gm.ResultScreenShown && afterGoal != null)
        {
            afterGoal.Stop();
            afterGoal = null;
        }
    }


    /// <summary>
    /// Whatever leaves the match stops its clock first: a clock left running wrote "timer" again after the match's
    /// keys were deleted, and the next match began with the old time.
    /// </summary>
    public void StopRoundClock()
    {
        roundClock?.Stop();
        roundClock = null;
        leftTheMatch = true;
    }

    /// <summary>The player has left this match (surrender, retry, home): a countdown still running must not start it.</summary>
    internal bool leftTheMatch;

    public IEnumerator RoundTimerOperation()
    {
        for (int counter = 0; counter < GameplayManager.RoundSeconds; counter++)
        {
            yield return new WaitForSeconds(1f);
            gm.scoreboardSystem.tmerDurationValue -= 1;
            // Saved at each tick, so a reload loses no more than the second in progress.
            Store.SetInt(StoreKeys.Timer, gm.scoreboardSystem.tmerDurationValue);
        }
    }

    public IEnumerator AfterGioalOperation()
    {
        yield return new WaitForSeconds(GameplayManager.AfterGoalSeconds);
        SceneManager.ReloadScene();
    }

    public void CheckTheWinnerAfterEndTheRound()
    {
        var sb = gm.scoreboardSystem;
        if (sb.playerScore == sb.enemyScore)
        {
            // Only the draw that ends normal time is saved; in golden goal the scores restart from
            // 0, and writing them would replace the real tie.
            if (Store.GetString(StoreKeys.GoldenGoal) == "") Store.SetString(StoreKeys.GoldenTie, sb.playerScore.ToString());
            StoreKeys.DeleteMatchTrio();
            gm.StartCoroutine(ToGoldenGoalOperation());
        }
        else if (gm.TwoPlayers) gm.ShowTwoPlayerResult();
        else if (sb.playerScore < sb.enemyScore)
        {
            StoreKeys.DeleteMatchTrio();
            gm.TakeALife();
            gm.DefeatScreenCamera();
        }
        else
        {
            gm.CameraToPlayer();
            gm.objects.mobileJoystickInterface?.SetActive(false);
            // The index goes up once per win, even if this method is called again while the flag
            // is set.
            if (!gm.liveIndicatorObjects.indicatorCondition)
            {
                gm.liveIndicatorObjects.indicatorCondition = true;
                StoreKeys.Add(StoreKeys.Index, 1);
            }
        }
    }

    public IEnumerator ToGoldenGoalOperation()
    {
        gm.objects.goldenGoalmage?.SetActive(true);
        // Must be stored before the reload, which reads it to enter golden goal rather than a new
        // timed round.
        Store.SetString(StoreKeys.GoldenGoal, StoreKeys.GoldenGoal);
        yield return new WaitForSeconds(1f);
        SceneManager.ReloadScene();
    }

    public void StopRoutines()
    {
        // Only the first call stops coroutines, so those started afterwards survive later calls.
        if (gm.logic.afterFinishRoutine) return;
        gm.logic.afterFinishRoutine = true;
        gm.StopAllCoroutines();
    }

    public void BallAfterGoalFall()
    {
        if (!gm.logic.ballAfterGoalConditionSelection) gm.logic.ballAfterGoalConditionSelection = true;
    }
}
