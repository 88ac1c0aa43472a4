/*
 * Gives each audio source at most one sounding alias of a clip that is synthesised on first use
 * and then kept. Play replaces the source's alias, and Update, called regularly, restarts loops
 * and frees what has ended. Without a device nothing enters the playing table, so the other calls
 * find nothing to do.
 */
using KickDuel.Platform;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>Plays the game's cues through the sound device; without one it stays silent and says so once.</summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    readonly Dictionary<string, Sound> clips = new();
    readonly Dictionary<AudioSource, (Sound alias, bool loop)> playing = new();
    readonly float[] channelVolumes = [1f, 1f];

    /// <summary>
    /// A source at 0.5 on a channel at 0.4 sounds at 0.2; the channel's number is the index, so it
    /// must be 0 or 1.
    /// </summary>
    float Level(AudioSource source, float volume) => volume * channelVolumes[(int)source.channel];
    public bool Ready { get; }

    public RaylibAudio(GameLog log)
    {
        // Must come before the device is opened, since opening it is what makes ALSA report
        // errors.
        QuietAlsa();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Write("no sound device: the game plays silently");
    }

    /// <summary>Without a sound card the ALSA library fills the terminal with errors; our one line says it all.</summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(IntPtr handler);

    Sound Clip(string name)
    {
        if (clips.TryGetValue(name, out var s)) return s;
        var samples = SoundSynth.Make(name);
        fixed (short* data = samples)
        {
            // One channel, so the array's length is also the frame count; the pin has to last
            // until the load returns.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.Rate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        clips[name] = s;
        return s;
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!Ready) return;
        // Frees the source's earlier alias; overwriting its entry below would lose the handle.
        Stop(source);
        var alias = Raylib.LoadSoundAlias(Clip(clip.name));
        Raylib.SetSoundVolume(alias, Level(source, source.volume));
        Raylib.PlaySound(alias);
        // Only the source's own clip loops; another clip played through a looping source sounds
        // once.
        playing[source] = (alias, source.loop && clip == source.clip);
    }

    public void Stop(AudioSource source)
    {
        if (!playing.Remove(source, out var p)) return;
        Raylib.StopSound(p.alias);
        Raylib.UnloadSoundAlias(p.alias);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        // Changes the sounding alias only; a later channel change goes by the source's own volume
        // again.
        if (playing.TryGetValue(source, out var p)) Raylib.SetSoundVolume(p.alias, Level(source, volume));
    }

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        // Kept even with nothing playing, as Play reads it for later sounds.
        channelVolumes[(int)channel] = volume;
        if (!Ready) return;
        foreach (var (src, p) in playing)
            if (src.channel == channel) Raylib.SetSoundVolume(p.alias, Level(src, src.volume));
    }

    /// <summary>Restarts finished loops and lets go of finished one-shots; once a frame.</summary>
    public void Update()
    {
        if (!Ready || playing.Count == 0) return;
        // Gathered first and stopped after the walk, because Stop removes entries from the table
        // being walked.
        List<AudioSource>? done = null;
        foreach (var (src, p) in playing)
        {
            if (Raylib.IsSoundPlaying(p.alias)) continue;
            // A loop that ends while its source is inactive is dropped, and needs a new Play to
            // sound again.
            if (p.loop && src.isActiveAndEnabled) Raylib.PlaySound(p.alias);
            else (done ??= new()).Add(src);
        }
        if (done != null) foreach (var s in done) Stop(s);
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Aliases share their clip's samples, so they go before the clips, and the device goes
        // last.
        foreach (var src in playing.Keys.ToList()) Stop(src);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
