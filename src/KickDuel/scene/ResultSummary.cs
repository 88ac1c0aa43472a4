using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>What a result screen tells the player: the score, whom they played, and what became of their lives.</summary>
public sealed class ResultSummary : Component
{
    public GameplayManager? gameplayManager;
    public Text? scoreLine, livesLine;
    public bool victory;

    int livesWhenShown = -1;

    protected override void OnEnable() => livesWhenShown = -1;

    protected override void LateUpdate()
    {
        if (gameplayManager is not { } gm) return;
        var sb = gm.scoreboardSystem;
        // The ladder has already moved on by one after a win: the opponent beaten is the one below.
        int level = Math.Clamp(Store.GetInt(StoreKeys.Index) - (victory && gm.liveIndicatorObjects.indicatorCondition ? 1 : 0), 0, Roster.Opponents.Length - 1);
        string name = Roster.Opponents[level].name;
        int tie = GameplayManager.GoldenTie;
        string golden = GameplayManager.AfterGoldenGoal ? " after golden goal" : "";
        if (scoreLine != null) scoreLine.text = $"YOU {tie + sb.playerScore} - {tie + sb.enemyScore} {name.ToUpperInvariant()}{golden}   (LEVEL {level + 1})";
        if (livesLine == null) return;
        int lives = gm.liveIndicatorObjects.currentLive;
        if (livesWhenShown < 0) livesWhenShown = lives;
        livesLine.text = !victory && lives > livesWhenShown ? $"An extra life: {lives} to play with"
            : victory ? (level + 1 < Roster.Opponents.Length ? $"Next up: level {level + 2}" : "The whole ladder is yours!")
            : level == 0 ? "No life lost on the first level"
            : lives <= 0 ? "No lives left: one more with EXTRA LIFE, or back down the ladder"
            : $"You lost a life: {lives} left";
    }
}
