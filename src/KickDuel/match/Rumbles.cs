using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Match;

/// <summary>
/// The short rumbles of a match, on the pad of the player they concern, while vibration is on in the settings.
/// A pad that is not there feels nothing; headless, the engine keeps the record.
/// </summary>
public static class Rumbles
{
    public const string Goal = "goal", FullPower = "full-power", FieryHit = "fiery-hit", FinalWhistle = "final-whistle";

    static (float strength, float seconds) Feel(string cue) => cue switch
    {
        Goal => (0.9f, 0.45f),
        FullPower => (0.5f, 0.15f),
        FieryHit => (1f, 0.25f),
        FinalWhistle => (0.7f, 0.6f),
        _ => (0.5f, 0.2f),
    };

    /// <summary>A rumble for the left-hand character's player (the only one against the opponent).</summary>
    public static void Cue(string cue) => Cue(cue, TwoPlayerMatch.LeftKeys);

    public static void Cue(string cue, KeySet side)
    {
        if (!StoredToggle.Read(StoreKeys.Vibrate) || Engine.Current is not { } engine) return;
        var (strength, seconds) = Feel(cue);
        engine.rumble.Play(KeyBindings.PadOf(side), cue, strength, seconds);
    }

    /// <summary>A rumble for everyone playing: a goal and the final whistle concern both sides of a two-player match.</summary>
    public static void CueEveryone(string cue)
    {
        Cue(cue);
        if (TwoPlayerMatch.Active) Cue(cue, KeySet.Right);
    }
}
