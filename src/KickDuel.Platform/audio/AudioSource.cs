namespace KickDuel.Platform;

/// <summary>
/// Plays a sound cue. A source on an inactive object cannot play: the settings mute sound by deactivating the
/// objects that carry the players, and deactivation stops what they play.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public AudioChannel channel;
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
