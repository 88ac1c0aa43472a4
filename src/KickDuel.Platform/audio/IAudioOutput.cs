namespace KickDuel.Platform;

/// <summary>Where played sounds go: the host's speakers, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}
