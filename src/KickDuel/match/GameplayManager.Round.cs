using KickDuel.Platform;

namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The round's operations under the names the scene's controls and scripts use; the work is in Round.

    readonly Round round;

    /// <summary>The player has left this match (surrender, retry, home).</summary>
    internal bool LeftTheMatch => round.leftTheMatch;

    public void LoadScoringSystem() => round.LoadScoringSystem();
    public void GoldenGoalState() => round.GoldenGoalState();
    public void ScoringSystem() => round.ScoringSystem();
    public void TimerSystem() => round.TimerSystem();
    public void AfterGoalHandle() => round.AfterGoalHandle();
    public void StopRoundClock() => round.StopRoundClock();
    public System.Collections.IEnumerator RoundTimerOperation() => round.RoundTimerOperation();
    public System.Collections.IEnumerator AfterGioalOperation() => round.AfterGioalOperation();
    public void CheckTheWinnerAfterEndTheRound() => round.CheckTheWinnerAfterEndTheRound();
    public System.Collections.IEnumerator ToGoldenGoalOperation() => round.ToGoldenGoalOperation();
    public void StopRoutines() => round.StopRoutines();
    public void BallAfterGoalFall() => round.BallAfterGoalFall();

    /// <summary>The tied score golden goal was played from (0 outside golden goal): added to what the board shows.</summary>
    public static int GoldenTie => int.TryParse(Store.GetString(StoreKeys.GoldenTie), out var n) ? n : 0;

    /// <summary>Whether this match's result came from golden goal.</summary>
    public static bool AfterGoldenGoal => Store.GetString(StoreKeys.GoldenTie) != "";

    internal bool ResultScreenShown => (objects.defeatScreenManager?.activeSelf ?? false) || (objects.victoryScreenObject?.activeSelf ?? false)
        || (twoPlayers.result?.activeSelf ?? false);

    /// <summary>How long a goal in regular time stands before the scene reloads for the kick-off.</summary>
    public const float AfterGoalSeconds = 2.5f;

    /// <summary>How much of the play before a goal the window shows again, slowed to fill <see cref="AfterGoalSeconds"/>.</summary>
    public const float GoalReplaySeconds = 1.5f;
}
