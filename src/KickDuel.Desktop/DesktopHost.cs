using System.Numerics;
using KickDuel.Platform;
using KickDuel.Services;
using Raylib_cs;
using Key = KickDuel.Platform.Key;

namespace KickDuel.Desktop;

/// <summary>
/// The game in a native window: real-time frames (or a fixed clock for scripts and automated looks), the
/// scene drawn after each frame, keyboard, mouse and gamepad fed in, and the application paused while the
/// window is minimised or loses focus.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    const float MaxFrameSeconds = 0.1f;

    readonly WindowOptions options;
    readonly HostEnvironment environment;
    readonly GameLog log;
    readonly Engine engine;
    readonly Renderer renderer;
    readonly RaylibAudio audio;
    readonly (Key key, KeyboardKey raylib)[] keyMap;
    readonly HashSet<Key> held = new();
    bool hadFocus, appPaused;
    Vector2 lastPointer = new(-1, -1);
    string? pendingShot;

    public DesktopHost(SceneBuilder builder, Action<Engine> prepare, WindowOptions options, Action<PersistentStore>? preset = null)
    {
        this.options = options;
        // The saved data, the log, the engine and its first scene need no window: they are made on a worker while
        // the window opens (that takes the main thread a quarter of a second), nor do the font's glyphs. The window
        // library's lines wait for the log, and sounds the scene starts meanwhile wait for the speakers.
        DisplayGuard.Install();
        var held = new HeldSounds();
        var building = Task.Factory.StartNew(() => Build(builder, prepare, options, preset, held), TaskCreationOptions.LongRunning);
        var glyphs = Task.Run(Renderer.FontPicture.Prepare);

        // One sample a pixel: the renderer smooths edges in a layer of its own, only where it draws over the background.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        DisplayGuard.BeginStartup();
        Raylib.InitWindow(options.Width, options.Height, "KickDuel");
        DisplayGuard.EndStartup();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc opens the pause menu, it does not quit
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        (environment, engine, keyMap) = building.GetAwaiter().GetResult(); // a failure there is thrown here, as it was
        log = environment.Log;
        DisplayGuard.Attach(log);
        renderer = new Renderer(log, glyphs.GetAwaiter().GetResult());
        audio = new RaylibAudio(log);
        engine.audio.output = audio;
        held.PlayInto(audio);
        engine.rumble.output = new GamepadRumble(log);
        UpdateCanvasSize(); // the window's real size (full screen, or a window manager's own idea)
    }

    static (HostEnvironment, Engine, (Key, KeyboardKey)[]) Build(SceneBuilder builder, Action<Engine> prepare, WindowOptions options,
        Action<PersistentStore>? preset, IAudioOutput sounds)
    {
        string? why = null;
        string? dir = options.DataDir ?? (options.UserData ? DataPaths.UserDataDir(out why) : null);
        var environment = HostEnvironment.Open(dir, Console.Error, preset);
        var log = environment.Log;
        if (why != null) log.Write($"warning: no folder for saved data ({why}); the game plays without saving");
        var engine = new Engine(builder, environment.Store, log, options.Seed);
        prepare(engine);
        engine.audio.output = sounds;
        engine.services.Set(RemoteConfigFromSetting(Environment.GetEnvironmentVariable(ConfigUrlSetting), log));
        engine.ui.canvasSize = CanvasSize(options.Width, options.Height);
        engine.Load();
        var keys = Enum.GetValues<Key>()
            .Where(k => k != Key.None)
            .Select(k => (k, Enum.TryParse<KeyboardKey>(k.ToString(), out var rk) ? rk : KeyboardKey.Null))
            .Where(p => p.Item2 != KeyboardKey.Null)
            .ToArray();
        return (environment, engine, keys);
    }

    /// <summary>What the scene plays before the speakers are open, played into them in order once they are.</summary>
    sealed class HeldSounds : IAudioOutput
    {
        readonly List<Action<IAudioOutput>> calls = new();
        public void Play(AudioSource source, AudioClip clip) => calls.Add(o => o.Play(source, clip));
        public void Stop(AudioSource source) => calls.Add(o => o.Stop(source));
        public void SetVolume(AudioSource source, float volume) => calls.Add(o => o.SetVolume(source, volume));
        public void PlayInto(IAudioOutput output)
        {
            foreach (var call in calls) call(output);
            calls.Clear();
        }
    }

    public Engine Engine => engine;

    /// <summary>Where the published version and update link are read from; unset, the version check is off.</summary>
    public const string ConfigUrlSetting = "KICKDUEL_CONFIG_URL";

    internal static IRemoteConfig RemoteConfigFromSetting(string? address, GameLog log)
    {
        if (string.IsNullOrWhiteSpace(address)) return new OfflineRemoteConfig();
        if (HttpsRemoteConfig.For(address) is { } remote) return remote;
        log.Write($"the {ConfigUrlSetting} setting is not an https address; the version check is off");
        return new OfflineRemoteConfig();
    }
    internal Renderer Renderer => renderer;

    /// <summary>Plays until the window closes (or the frame count runs out). Returns the exit status.</summary>
    public int Run()
    {
        bool fixedClock = options.Frames != null;
        if (fixedClock) Raylib.SetTargetFPS(options.Fps);
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !engine.app.quitRequested)
        {
            frame++;
            bool last = options.Frames is { } n && frame >= n;
            if (last && options.Screenshot != null) pendingShot = options.Screenshot;
            if (fixedClock) Step(1.0 / options.Fps);
            else StepOnTheClock();
            if (last) break;
        }
        return 0;
    }

    readonly FramePacing pacing = new();

    /// <summary>One frame on the window's own clock (the last frame's time, at most <see cref="MaxFrameSeconds"/>),
    /// the frame times noted in the log once a minute of play.</summary>
    public void StepOnTheClock()
    {
        double last = Raylib.GetFrameTime();
        if (appPaused) pacing.Restart(); // away from the game is no frame time
        else if (pacing.Add(last) is { } summary) log.Note(summary.ToString());
        Step(Math.Min(last, MaxFrameSeconds));
    }

    /// <summary>One frame: input in, the engine's frame, sound, drawing.</summary>
    public void Step(double dt)
    {
        HandleWindowKeys();
        UpdateCanvasSize();
        if (engine.dialogs.Current != null) AnswerDialog(); // a dialog takes the keys and the pointer
        else FeedInput();
        WatchFocus();
        engine.Frame(dt);
        audio.Update();
        // A scene built this frame has not run yet: drawn now it would flash its build state (the home screen's
        // buttons, a 0-0 board) before the state it enters. The previous picture stays up for this one frame.
        if (engine.sceneJustLoaded && pendingShot == null)
        {
            Raylib.PollInputEvents();
            return;
        }
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        if (pendingShot != null)
        {
            SaveScreenshot(pendingShot);
            pendingShot = null;
        }
        Raylib.EndDrawing();
        if (!firstFrameNoted)
        {
            firstFrameNoted = true;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            log.Note(FormattableString.Invariant($"{FirstFrameNote} {(DateTime.Now - self.StartTime).TotalSeconds:F3} s after launch"));
        }
    }

    /// <summary>The log's line for how long the window took to show its first frame (the startup benchmark reads it).</summary>
    public const string FirstFrameNote = "first frame on screen";
    bool firstFrameNoted;

    /// <summary>Draws the scene as it stands, without running a frame of the game, and saves it.</summary>
    public void Screenshot(string path)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        SaveScreenshot(path);
        Raylib.EndDrawing();
    }

    void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok) log.Write($"could not save the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write($"could not save the screenshot {path}: {e.Message}");
        }
    }

    void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    void UpdateCanvasSize() => engine.ui.canvasSize = CanvasSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    static Vector2 CanvasSize(float width, float height)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        return new Vector2(ScreenSpace.ReferenceHeight * w / h, ScreenSpace.ReferenceHeight);
    }

    void FeedInput()
    {
        // Keys: the keyboard, then the two gamepads' buttons as keys of their own (the game binds them to actions).
        var pad = GamepadKeys();
        foreach (var key in PadButtons)
        {
            bool down = pad.Contains(key);
            if (down == held.Contains(key)) continue;
            engine.input.QueueKey(key, down);
            if (down) held.Add(key); else held.Remove(key);
        }
        foreach (var (key, rk) in keyMap)
        {
            bool down = Raylib.IsKeyDown(rk);
            bool tapped = Raylib.IsKeyPressed(rk) && !held.Contains(key);
            if (tapped && !down)
            {
                engine.input.QueueKey(key, true); // pressed and released between two frames
                engine.input.QueueKey(key, false);
                continue;
            }
            if (down == held.Contains(key)) continue;
            engine.input.QueueKey(key, down);
            if (down) held.Add(key); else held.Remove(key);
        }

        // The mouse (and touch screens, which arrive as the mouse) is the pointer, in canvas units.
        float s = Renderer.CanvasScale;
        var m = Raylib.GetMousePosition() / s;
        bool moved = m != lastPointer;
        lastPointer = m;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) engine.input.QueuePointer(m, true);
        if (released) engine.input.QueuePointer(m, false);
        if (!pressed && !released && moved) engine.input.QueuePointer(m, null);
    }

    void AnswerDialog()
    {
        var (yes, no) = Renderer.DialogButtons();
        var m = Raylib.GetMousePosition();
        bool click = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (Raylib.IsKeyPressed(KeyboardKey.Y) || Raylib.IsKeyPressed(KeyboardKey.Enter) || (click && Raylib.CheckCollisionPointRec(m, yes)))
            engine.dialogs.Answer(Dialogs.Yes);
        else if (Raylib.IsKeyPressed(KeyboardKey.N) || Raylib.IsKeyPressed(KeyboardKey.Escape) || (click && Raylib.CheckCollisionPointRec(m, no)))
            engine.dialogs.Answer(Dialogs.No);
    }

    // The first pad's buttons, then the second's: a pad's buttons are the first's shifted by this.
    const int SecondPadShift = Key.Pad2Left - Key.PadLeft;
    internal static readonly Key[] PadButtons = Enum.GetValues<Key>().Where(k => k.IsPadButton()).ToArray();
    static readonly HashSet<Key> padKeys = new();

    static HashSet<Key> GamepadKeys()
    {
        padKeys.Clear();
        for (int pad = 0; pad < 2; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            int shift = pad * SecondPadShift;
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            void Add(Key key, bool on) { if (on) padKeys.Add(key + shift); }
            Add(Key.PadLeft, x < -0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
            Add(Key.PadRight, x > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
            Add(Key.PadUp, y < -0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
            Add(Key.PadDown, y > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
            Add(Key.PadFaceDown, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
            Add(Key.PadFaceLeft, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft));
            Add(Key.PadFaceUp, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp));
            Add(Key.PadFaceRight, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
            Add(Key.PadStart, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        }
        return padKeys;
    }

    /// <summary>Minimised or unfocused: the game hears it is paused; back again: resumed.</summary>
    void WatchFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // A virtual screen with no window manager never gives focus: only a window that had it can lose it.
        bool paused = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (paused == appPaused) return;
        appPaused = paused;
        engine.NotifyApplicationPause(paused);
    }

    public void Dispose()
    {
        engine.store.Flush();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        environment.Dispose();
    }
}
