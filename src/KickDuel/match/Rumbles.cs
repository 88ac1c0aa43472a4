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

    /// <summary>The pad of the player at the keyboard's left-hand character.</summary>
    public const int PlayerPad = 0;

    static (float strength, float seconds) Feel(string cue) => cue switch
    {
        Goal => (0.9f, 0.45f),
        FullPower => (0.5f, 0.15f),
        FieryHit => (1f, 0.25f),
        FinalWhistle => (0.7f, 0.6f),
        _ => (0.5f, 0.2f),
    };

    public static void Cue(string cue, int pad = PlayerPad)
    {
        if (!StoredToggle.Read(StoreKeys.Vibrate) || Engine.Current is not { } engine) return;
        var (strength, seconds) = Feel(cue);
        engine.rumble.Play(pad, cue, strength, seconds);
    }
}
