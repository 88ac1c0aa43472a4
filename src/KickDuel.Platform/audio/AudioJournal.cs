namespace KickDuel.Platform;

/// <summary>What was played, in order; every run keeps it, so tests and scripts can see the sounds.</summary>
public sealed class AudioJournal
{
    public readonly record struct Entry(int frame, string clip, string source, bool loop);
    readonly List<Entry> played = new();
    public IReadOnlyList<Entry> Played => played;
    public IAudioOutput? output;
    internal void Record(Entry e)
    {
        if (played.Count >= 10_000) played.RemoveRange(0, 5_000); // a long session keeps the recent ones
        played.Add(e);
    }
    public int CountOf(string clip) => played.Count(p => p.clip == clip);
}
