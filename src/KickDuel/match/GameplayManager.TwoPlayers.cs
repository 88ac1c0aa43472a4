using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.SceneSetup;

namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // Two people at one machine: the right-hand character's own controller instead of the opponent's brains, a
    // result that names the winner, and no ladder, lives or progress.

    public sealed class TwoPlayerObjects
    {
        /// <summary>The right side's character controller and action controller, off in a match against the opponent.</summary>
        public PlayerA? rightPlayer;
        public Manager? rightManager;
        public Component? opponentKickOff;
        public GameObject? result;
        public Text? winnerText;
        public Text? scoreText;
        /// <summary>Shown only against the opponent: the lives.</summary>
        public GameObject? livesPanel;
        public Text? goalLeftText;
        public Text? goalRightText;
        /// <summary>The scoreboard's side names, shown only in a match of two players.</summary>
        public GameObject? scoreSides;
    }

    public TwoPlayerObjects twoPlayers = new();

    /// <summary>This scene's match is two players' (read once: the store's marker goes when the result shows, and
    /// the result must not then be taken for a win against the opponent).</summary>
    public bool TwoPlayers { get; private set; }

    bool twoPlayerResultShown;

    /// <summary>From the home screen: a match of two players, with the countdown of any match.</summary>
    public void StartTwoPlayers()
    {
        if (GameStateEnum != GameState.Homescreen || (objects.settingsObject?.activeSelf ?? false)) return;
        TwoPlayerMatch.Begin();
        UseTwoPlayers();
        TapToPlayOperation();
    }

    /// <summary>Hands the right-hand character to its human: its controllers on, the opponent's brains kept off.</summary>
    void UseTwoPlayers()
    {
        if (!TwoPlayerMatch.Active) return;
        TwoPlayers = true;
        var t = twoPlayers;
        if (t.rightPlayer != null) t.rightPlayer.enabled = true;
        if (t.rightManager != null) t.rightManager.enabled = true;
        if (t.opponentKickOff != null) t.opponentKickOff.enabled = false;
        if (objects.CPUBehaviour != null) objects.CPUBehaviour.enabled = false;
        t.livesPanel?.SetActive(false);
        t.scoreSides?.SetActive(true);
        if (t.goalLeftText != null) t.goalLeftText.text = "LEFT SCORES";
        if (t.goalRightText != null) t.goalRightText.text = "RIGHT SCORES";
    }

    /// <summary>Time is up with a winner: the result names them; nothing of the ladder changes.</summary>
    void ShowTwoPlayerResult()
    {
        if (twoPlayerResultShown) return;
        twoPlayerResultShown = true;
        var sb = scoreboardSystem;
        StopRoundClock(); // else it goes on writing the time below zero
        StoreKeys.DeleteMatchTrio();
        Store.DeleteKey(StoreKeys.GoldenGoal);
        // The match is over: a game closed on this screen opens on the home screen, for one player.
        TwoPlayerMatch.End();
        objects.mobileJoystickInterface?.SetActive(false);
        bool leftWon = sb.playerScore > sb.enemyScore;
        if (twoPlayers.winnerText != null) twoPlayers.winnerText.text = leftWon ? TwoPlayerMatch.LeftWins : TwoPlayerMatch.RightWins;
        if (twoPlayers.scoreText != null) twoPlayers.scoreText.text = $"{GoldenTie + sb.playerScore} - {GoldenTie + sb.enemyScore}" + (AfterGoldenGoal ? " after golden goal" : "");
        var winner = leftWon ? objects.playerAInstance : twoPlayers.rightPlayer;
        winner?.playerAAnimatorController?.SetBool(AnimParams.Goal, true);
        objects.managerInstance?.soundInstance.soundPlayerGoalHit?.Play();
        twoPlayers.result?.SetActive(true);
    }

    /// <summary>Another match of the same two, from the kick-off.</summary>
    public void TwoPlayerRematch()
    {
        if (!(twoPlayers.result?.activeSelf ?? false)) return;
        twoPlayers.result.SetActive(false);
        TwoPlayerMatch.Begin();
        StartCoroutine(TransitionScreenOperationRetry());
    }

    /// <summary>Back to the home screen; the next match is against the opponent unless 2 is chosen again.</summary>
    public void TwoPlayerHome()
    {
        twoPlayers.result?.SetActive(false);
        StartCoroutine(TransititionScreenOperationHome());
    }
}
