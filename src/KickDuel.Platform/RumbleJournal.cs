namespace KickDuel.Platform;

/// <summary>
/// Gamepad rumbles the game asked for, in order, kept like the sounds: a host with pads plays them through
/// <see cref="output"/>, and headless runs keep the record for tests and scripts.
/// </summary>
public sealed class RumbleJournal
{
    public readonly record struct Entry(int frame, int pad, string cue, float strength, float seconds);
    readonly List<Entry> played = new();
    public IReadOnlyList<Entry> Played => played;
    public IRumbleOutput? output;

    /// <summary>A rumble of <paramref name="strength"/> (0..1) for <paramref name="seconds"/> on pad <paramref name="pad"/>.</summary>
    public void Play(int pad, string cue, float strength, float seconds)
    {
        strength = Math.Clamp(strength, 0, 1);
        seconds = Math.Clamp(seconds, 0, 2);
        if (played.Count >= 10_000) played.RemoveRange(0, 5_000); // a long session keeps the recent ones
        played.Add(new Entry(Engine.Current?.frameCount ?? 0, pad, cue, strength, seconds));
        output?.Rumble(pad, strength, seconds);
    }

    public int CountOf(string cue) => played.Count(p => p.cue == cue);

    /// <summary>Whether this host can make a pad rumble at all (false headless, or where no library on the platform
    /// can), so the settings can say so rather than offer what never happens.</summary>
    public bool Available => output?.Available ?? false;
}

/// <summary>Where rumbles go in a host that has gamepads.</summary>
public interface IRumbleOutput
{
    void Rumble(int pad, float strength, float seconds);

    /// <summary>False where the pads are read but nothing can drive their motors.</summary>
    bool Available => true;
}
