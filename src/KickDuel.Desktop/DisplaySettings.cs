using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// The window as the settings want it: full screen and v-sync follow what SET stores (F11 stores its change
/// too), and a player's own window opens where and as large as it was when the game last closed.
/// </summary>
internal sealed class DisplaySettings(PersistentStore store, WindowOptions options)
{
    bool fullscreenStored, vsyncStored;

    static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Start()
    {
        if (options.RemembersWindow && !options.SizeGiven) RestoreWindow();
        fullscreenStored = StoredFullscreen;
        vsyncStored = StoredVSync;
        if (options.Fullscreen || fullscreenStored) Raylib.ToggleBorderlessWindowed(); // --fullscreen is for this run only
        ApplyVSync();
    }

    bool StoredFullscreen => store.GetString(StoreKeys.Fullscreen) == StoredToggle.On;
    bool StoredVSync => store.GetString(StoreKeys.VSync) != StoredToggle.Off;

    /// <summary>F11 or Alt+Enter: the other way, stored as the choice.</summary>
    public void ToggleFullscreen()
    {
        bool on = !Fullscreen;
        if (on) RememberWindow(); // the window's own place, not the screen's
        Raylib.ToggleBorderlessWindowed();
        store.SetString(StoreKeys.Fullscreen, on ? StoredToggle.On : StoredToggle.Off);
        fullscreenStored = on;
    }

    /// <summary>Once a frame: a change made in SET is carried out.</summary>
    public void Follow()
    {
        bool full = StoredFullscreen;
        if (full != fullscreenStored)
        {
            fullscreenStored = full;
            if (full != Fullscreen)
            {
                if (full) RememberWindow();
                Raylib.ToggleBorderlessWindowed();
            }
        }
        bool vsync = StoredVSync;
        if (vsync != vsyncStored)
        {
            vsyncStored = vsync;
            ApplyVSync();
        }
    }

    // Off from the command line (frame-rate measurements) is off whatever is stored.
    void ApplyVSync()
    {
        if (options.VSync && vsyncStored) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The window's place and size in the store; a player's own window only, and not while it covers
    /// the screen.</summary>
    public void RememberWindow()
    {
        if (!options.RemembersWindow || Fullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        store.SetInt(StoreKeys.WindowX, (int)at.X);
        store.SetInt(StoreKeys.WindowY, (int)at.Y);
        store.SetInt(StoreKeys.WindowWidth, Raylib.GetScreenWidth());
        store.SetInt(StoreKeys.WindowHeight, Raylib.GetScreenHeight());
    }

    void RestoreWindow()
    {
        if (!store.HasKey(StoreKeys.WindowWidth) || !store.HasKey(StoreKeys.WindowHeight)) return;
        int w = store.GetInt(StoreKeys.WindowWidth), h = store.GetInt(StoreKeys.WindowHeight);
        if (w is < 640 or > 7680 || h is < 360 or > 4320) return; // not a size this game opens at
        Raylib.SetWindowSize(w, h);
        if (!store.HasKey(StoreKeys.WindowX) || !store.HasKey(StoreKeys.WindowY)) return;
        int x = store.GetInt(StoreKeys.WindowX), y = store.GetInt(StoreKeys.WindowY);
        if (OnSomeMonitor(x, y, w)) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Whether the window's title bar would be on a monitor that is there now (one unplugged since would
    /// leave the window out of reach).</summary>
    static bool OnSomeMonitor(int x, int y, int w)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            bool across = x + w > origin.X + 40 && x < origin.X + mw - 40;
            if (across && y >= origin.Y && y < origin.Y + mh - 40) return true;
        }
        return false;
    }
}
