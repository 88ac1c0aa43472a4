namespace KickDuel.Platform;

/// <summary>A sound by name; the host makes the samples (synthesised in code) and knows their length.</summary>
public sealed class AudioClip(string name, float length = 0.5f) : IAsset
{
    public string name { get; } = name;
    public float length { get; } = length;
    public override string ToString() => name;
}

/// <summary>Where played sounds go: the host's speakers, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}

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

/// <summary>
/// Plays a sound cue. A source on an inactive object cannot play: the settings mute sound by deactivating the
/// objects that carry the players, and deactivation stops what they play.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    float vol = 1f;
    double endsAt = double.NegativeInfinity;
    bool looping;

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            Journal?.output?.SetVolume(this, vol);
        }
    }

    public int playCount { get; private set; }

    public bool isPlaying => live && (looping || (owner?.scene?.engine.unscaledTime ?? 0) < endsAt);

    AudioJournal? Journal => owner?.scene?.engine.audio;

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (clip != null) Start(clip, loop);
    }

    public void PlayOneShot(AudioClip? oneShot)
    {
        if (oneShot != null) Start(oneShot, false);
    }

    void Start(AudioClip c, bool asLoop)
    {
        if (!live || owner?.scene?.engine is not { } engine) return;
        playCount++;
        looping = asLoop;
        endsAt = engine.unscaledTime + c.length;
        engine.audio.Record(new AudioJournal.Entry(engine.frameCount, c.name, name, asLoop));
        engine.audio.output?.Play(this, c);
    }

    public void Stop()
    {
        if (!looping && !isPlaying) return;
        looping = false;
        endsAt = double.NegativeInfinity;
        Journal?.output?.Stop(this);
    }
}
