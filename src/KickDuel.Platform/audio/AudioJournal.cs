namespace KickDuel.Platform;

/// <summary>What was played, in order; every run keeps it, so tests and scripts can see the sounds.</summary>
public sealed class AudioJournal
{
    public readonly record struct Entry(int frame, string clip, string source, bool loop);
    readonly List<Entry> played = new();
    public IReadOnlyList<Entry> Played => played;
    IAudioOutput? target;
    readonly float[] channelVolumes = [1f, 1f];

    /// <summary>Where sounds go; a new output is told the channels' levels at once.</summary>
    public IAudioOutput? output
    {
        get => target;
        set
        {
            target = value;
            if (value != null)
                foreach (var ch in Enum.GetValues<AudioChannel>()) value.SetChannelVolume(ch, channelVolumes[(int)ch]);
        }
    }

    /// <summary>The player's level for a channel, 0 to 1.</summary>
    public float ChannelVolume(AudioChannel channel) => channelVolumes[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (channelVolumes[(int)channel] == volume) return;
        channelVolumes[(int)channel] = volume;
        target?.SetChannelVolume(channel, volume);
    }
    internal void Record(Entry e)
    {
        if (played.Count >= 10_000) played.RemoveRange(0, 5_000); // a long session keeps the recent ones
        played.Add(e);
    }
    public int CountOf(string clip) => played.Count(p => p.clip == clip);
}
