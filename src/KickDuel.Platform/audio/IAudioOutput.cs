namespace KickDuel.Platform;

/// <summary>Where played sounds go: the host's speakers, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    /// <summary>The player's level for a whole channel (0 to 1), applied over each source's own volume.</summary>
    void SetChannelVolume(AudioChannel channel, float volume);
}

/// <summary>What a source plays, for the player's separate music and effects levels.</summary>
public enum AudioChannel { Effects, Music }
