using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Match;

/// <summary>
/// A match of two people at one machine: the left character against the right, each on its own keys and pad. It
/// has the round, clock, golden goal, banners and pause of a match against the opponent, and never touches the
/// ladder, the lives or the progress. Whether the match in progress is one lives in the store beside its other
/// markers, so it survives the scene being rebuilt after each goal.
/// </summary>
public static class TwoPlayerMatch
{
    public static bool Active => Store.GetString(StoreKeys.TwoPlayers) == StoreKeys.TwoPlayers;

    public static void Begin() => Store.SetString(StoreKeys.TwoPlayers, StoreKeys.TwoPlayers);

    public static void End() => Store.DeleteKey(StoreKeys.TwoPlayers);

    /// <summary>The keys of the left-hand character: its side's in a two-player match, else the one-player game's.</summary>
    public static KeySet LeftKeys => Active ? KeySet.Left : KeySet.Solo;

    public const string LeftWins = "LEFT PLAYER WINS", RightWins = "RIGHT PLAYER WINS";
}
