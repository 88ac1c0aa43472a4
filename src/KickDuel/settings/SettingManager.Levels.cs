using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>The music and effects levels (the sound toggle stays the mute over both) and the display's choices,
/// which the window applies as they are stored.</summary>
public sealed partial class SettingManager
{
    public const int FullVolume = 100;

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? fullscreenCaption;
    public Text? vsyncCaption;

    /// <summary>A stored level, 0 to 100; unset (or out of range, from a hand-edited file) is full.</summary>
    public static int StoredVolume(string key) =>
        Store.HasKey(key) && Store.GetInt(key) is var v and >= 0 and <= FullVolume ? v : FullVolume;

    /// <summary>The stored levels into the mixer and onto the sliders; at every scene load.</summary>
    public void LoadVolumes()
    {
        int music = StoredVolume(StoreKeys.MusicVolume), effects = StoredVolume(StoreKeys.EffectsVolume);
        musicSlider?.SetValueWithoutNotify(music);
        effectsSlider?.SetValueWithoutNotify(effects);
        Mix(AudioChannel.Music, music);
        Mix(AudioChannel.Effects, effects);
    }

    public void SetMusicVolume(int value) => SetVolume(StoreKeys.MusicVolume, AudioChannel.Music, value);
    public void SetEffectsVolume(int value) => SetVolume(StoreKeys.EffectsVolume, AudioChannel.Effects, value);

    static void SetVolume(string key, AudioChannel channel, int value)
    {
        value = Math.Clamp(value, 0, FullVolume);
        Store.SetInt(key, value);
        Mix(channel, value);
    }

    static void Mix(AudioChannel channel, int value) => Engine.Current?.audio.SetChannelVolume(channel, value / (float)FullVolume);

    // ---- display ----

    public static bool FullscreenOn => Store.GetString(StoreKeys.Fullscreen) == StoredToggle.On;
    public static bool VSyncOn => StoredToggle.Read(StoreKeys.VSync);

    public void FullscreenOnOff()
    {
        Store.SetString(StoreKeys.Fullscreen, FullscreenOn ? StoredToggle.Off : StoredToggle.On);
        ShowDisplay();
    }

    public void VSyncOnOff()
    {
        StoredToggle.Flip(StoreKeys.VSync, VSyncOn);
        ShowDisplay();
    }

    public static string FullscreenText(bool on) => on ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
    public static string VSyncText(bool on) => on ? "VSYNC: ON" : "VSYNC: OFF";

    /// <summary>The captions as stored (F11 in the window changes full screen too).</summary>
    public void ShowDisplay()
    {
        if (fullscreenCaption != null) fullscreenCaption.text = FullscreenText(FullscreenOn);
        if (vsyncCaption != null) vsyncCaption.text = VSyncText(VSyncOn);
    }
}
