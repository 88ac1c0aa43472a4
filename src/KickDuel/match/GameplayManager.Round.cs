using System.Collections;
using KickDuel.Platform;

namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The round: scoring, the clock and golden goal.


    public void LoadScoringSystem()
    {
        var sb = scoreboardSystem;
        if (Store.GetString(StoreKeys.GoldenGoal) == "") Store.DeleteKey(StoreKeys.GoldenTie);
        sb.enemyScore = Store.GetInt(StoreKeys.CpuScore);
        sb.playerScore = Store.GetInt(StoreKeys.PlayerScore);
        if (Store.GetString(StoreKeys.Retry) != "")
        {
            sb.tmerDurationValue = RoundSeconds;
            Store.DeleteKey(StoreKeys.Retry);
            Engine.Require.takes.End(); // a retried match is a take of its own
            Store.SetString(StoreKeys.Round, StoreKeys.Round);
            GameStateEnum = GameState.Play;
            objects.BGMSoundFramework?.Play();
            return;
        }
        int stored = Store.GetInt(StoreKeys.Timer);
        sb.tmerDurationValue = stored >= 1 ? stored : RoundSeconds;
    }

    public void GoldenGoalState()
    {
        if (Store.GetString(StoreKeys.GoldenGoal) != StoreKeys.GoldenGoal) return;
        if (objects.timerTextCaption != null) objects.timerTextCaption.enabled = false;
        if (scoreboardSystem.timeText != null) scoreboardSystem.timeText.text = GoldenGoalText;
        GameStateEnum = GameState.Play;
    }

    public void ScoringSystem()
    {
        var sb = scoreboardSystem;
        if (Store.GetString(StoreKeys.GoldenGoal) == "" && sb.timeText != null) sb.timeText.text = sb.tmerDurationValue.ToString();
        if (sb.enemyScoreText != null) sb.enemyScoreText.text = (GoldenTie + sb.enemyScore).ToString();
        if (sb.playerScoreText != null) sb.playerScoreText.text = (GoldenTie + sb.playerScore).ToString();
    }

    /// <summary>The tied score golden goal was played from (0 outside golden goal): added to what the board shows.</summary>
    public static int GoldenTie => int.TryParse(Store.GetString(StoreKeys.GoldenTie), out var n) ? n : 0;

    /// <summary>Whether this match's result came from golden goal.</summary>
    public static bool AfterGoldenGoal => Store.GetString(StoreKeys.GoldenTie) != "";

    bool ResultScreenShown => (objects.defeatScreenManager?.activeSelf ?? false) || (objects.victoryScreenObject?.activeSelf ?? false)
        || (twoPlayers.result?.activeSelf ?? false);

    public void TimerSystem()
    {
        AfterGoalHandle();
        if (!logic.timerOperation)
        {
            logic.timerOperation = true;
            if (Store.GetString(StoreKeys.GoldenGoal) != StoreKeys.GoldenGoal) roundClock = StartCoroutine(RoundTimerOperation());
        }
        if (Logic.timerRoundStop && !ResultScreenShown)
        {
            Logic.timerRoundStop = false;
            StopAllCoroutines();
            afterGoal = StartCoroutine(AfterGioalOperation());
        }
        if (scoreboardSystem.tmerDurationValue <= 0)
        {
            objects.mobileJoystickInterface?.SetActive(false);
            GameStateEnum = GameState.Victory;
            Store.DeleteKey(StoreKeys.Round);
            if (!timeUpWhistled)
            {
                timeUpWhistled = true;
                objects.managerInstance?.soundInstance.soundWhistle?.Play();
                Rumbles.CueEveryone(Rumbles.FinalWhistle);
            }
        }
    }

    public void AfterGoalHandle()
    {
        if (ResultScreenShown && afterGoal != null)
        {
            afterGoal.Stop();
            afterGoal = null;
        }
    }

    Sequence? roundClock;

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
    bool leftTheMatch;

    public IEnumerator RoundTimerOperation()
    {
        for (int counter = 0; counter < RoundSeconds; counter++)
        {
            yield return new WaitForSeconds(1f);
            scoreboardSystem.tmerDurationValue -= 1;
            Store.SetInt(StoreKeys.Timer, scoreboardSystem.tmerDurationValue);
        }
    }

    /// <summary>How long a goal in regular time stands before the scene reloads for the kick-off.</summary>
    public const float AfterGoalSeconds = 2.5f;

    /// <summary>How much of the play before a goal the window shows again, slowed to fill <see cref="AfterGoalSeconds"/>.</summary>
    public const float GoalReplaySeconds = 1.5f;

    public IEnumerator AfterGioalOperation()
    {
        yield return new WaitForSeconds(AfterGoalSeconds);
        SceneManager.ReloadScene();
    }

    public void CheckTheWinnerAfterEndTheRound()
    {
        var sb = scoreboardSystem;
        if (sb.playerScore == sb.enemyScore)
        {
            if (Store.GetString(StoreKeys.GoldenGoal) == "") Store.SetString(StoreKeys.GoldenTie, sb.playerScore.ToString());
            StoreKeys.DeleteMatchTrio();
            StartCoroutine(ToGoldenGoalOperation());
        }
        else if (TwoPlayers) ShowTwoPlayerResult();
        else if (sb.playerScore < sb.enemyScore)
        {
            StoreKeys.DeleteMatchTrio();
            TakeALife();
            DefeatScreenCamera();
        }
        else
        {
            CameraToPlayer();
            objects.mobileJoystickInterface?.SetActive(false);
            if (!liveIndicatorObjects.indicatorCondition)
            {
                liveIndicatorObjects.indicatorCondition = true;
                StoreKeys.Add(StoreKeys.Index, 1);
            }
        }
    }

    public IEnumerator ToGoldenGoalOperation()
    {
        objects.goldenGoalmage?.SetActive(true);
        Store.SetString(StoreKeys.GoldenGoal, StoreKeys.GoldenGoal);
        yield return new WaitForSeconds(1f);
        SceneManager.ReloadScene();
    }

    public void StopRoutines()
    {
        if (logic.afterFinishRoutine) return;
        logic.afterFinishRoutine = true;
        StopAllCoroutines();
    }

    public void BallAfterGoalFall()
    {
        if (!logic.ballAfterGoalConditionSelection) logic.ballAfterGoalConditionSelection = true;
    }
}
