using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The home screen's line of who the next match is against: the level and the opponent's name.</summary>
public sealed class NextOpponentLine : Component
{
    Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Update()
    {
        if (label == null) return;
        string line = For(Store.GetInt(StoreKeys.Index));
        if (label.text != line) label.text = line;
    }

    public static string For(int index)
    {
        index = Math.Max(0, index);
        return index < Roster.Opponents.Length
            ? $"Level {index + 1}: {Roster.Opponents[index].name}"
            : $"Level {index + 1}: all {Roster.Opponents.Length} beaten, a rematch";
    }
}
