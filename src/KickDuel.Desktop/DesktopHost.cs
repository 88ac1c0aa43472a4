using System.Numerics;
using KickDuel.Platform;
using KickDuel.Platform.Replay;
using KickDuel.Services;
using Raylib_cs;
using Key = KickDuel.Platform.Key;

namespace KickDuel.Desktop;

/// <summary>
/// The game in a native window: real-time frames (or a fixed clock for scripts and automated looks), the
/// scene drawn after each frame, keyboard, mouse and gamepad fed in, and the application paused while the
/// window is minimised or loses focus.
/// </summary>
internal sealed partial class DesktopHost : IDisposable
{
    const float MaxFrameSeconds = 0.1f;

    readonly WindowOptions options;
    readonly HostEnvironment environment;
    readonly GameLog log;
    Engine engine; // the player's, or an online match's while one is played
    readonly Renderer renderer;
    readonly RaylibAudio audio;
    SdlPads? pads; // null: the window library reads the pads, and cannot rumble them
    bool padsOpened, padPressed;
    readonly (Key key, KeyboardKey raylib)[] keyMap;
    readonly HashSet<Key> held = new();
    bool hadFocus, appPaused, feeding = true;
    Vector2 lastPointer = new(-1, -1);
    string? pendingShot;
    ReplayRecorder? recorder; // made again with the player's engine after an online match
    readonly GoalReplay goalReplay = new();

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
        var icon = Task.Run(() => AppIcon.WindowSizes.Select(n => (n, AppIcon.Pixels(n))).ToArray());

        // One sample a pixel: the renderer smooths edges in a layer of its own, only where it draws over the background.
        // V-sync follows the settings once the saved data is read (SET can turn it off).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        DisplayGuard.BeginStartup();
        Raylib.InitWindow(options.Width, options.Height, "KickDuel");
        DisplayGuard.EndStartup();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open");
        SetIcon(icon.GetAwaiter().GetResult());
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc opens the pause menu, it does not quit

        (environment, engine, keyMap, recorder) = building.GetAwaiter().GetResult(); // a failure there is thrown here, as it was
        this.builder = builder;
        this.prepare = prepare;
        if (options.Replay == null) engine.services.Set(onlinePlay);
        log = environment.Log;
        log.SetRenderer(DisplayGuard.Renderer ?? "not reported");
        display = new DisplaySettings(engine.store, options);
        display.Start();
        DisplayGuard.Attach(log);
        renderer = new Renderer(log, glyphs.GetAwaiter().GetResult());
        handOver = FrameHandOver.For(DisplayGuard.Renderer);
        audio = new RaylibAudio(log);
        engine.audio.output = audio;
        held.PlayInto(audio);
        // The window's real size (full screen, or a window manager's own idea); a replay has the canvas it recorded.
        if (options.Replay == null) UpdateCanvasSize();
        renderer.Poses = goalReplay;
    }

    /// <summary>The window's icon in every size given: the window manager takes what suits its title bar and task list.</summary>
    static unsafe void SetIcon((int size, byte[] rgba)[] sizes)
    {
        var pins = sizes.Select(s => System.Runtime.InteropServices.GCHandle.Alloc(s.rgba, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Raylib_cs.Image[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(), Width = sizes[i].size, Height = sizes[i].size,
                    Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Raylib_cs.Image* first = images) Raylib.SetWindowIcons(first, images.Length); // the library copies them
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    static (HostEnvironment, Engine, (Key, KeyboardKey)[], ReplayRecorder?) Build(SceneBuilder builder, Action<Engine> prepare, WindowOptions options,
        Action<PersistentStore>? preset, IAudioOutput sounds)
    {
        string? why = null;
        // A replay plays on a store of its own, in memory, holding what the recording started from: the player's
        // saved data is never opened for it, and it opens no web pages and asks no update question.
        var replay = options.Replay;
        string? dir = replay != null ? null : options.DataDir ?? (options.UserData ? DataPaths.UserDataDir(out why) : null);
        // A chosen data folder keeps its logs beside it (tests read them there); the player's go to the state folder.
        string? logDir = options.DataDir == null && dir != null ? DataPaths.UserLogDir() : null;
        var environment = HostEnvironment.Open(dir, Console.Error, replay != null ? replay.ApplyStore : preset, logDir, rendererLater: true);
        var log = environment.Log;
        if (why != null) log.Write($"warning: no folder for saved data ({why}); the game plays without saving");
        var engine = new Engine(builder, environment.Store, log, replay?.Seed ?? options.Seed, replay != null ? new HeadlessAppInfo() : null);
        prepare(engine);
        engine.audio.output = sounds;
        if (replay == null) engine.services.Set(RemoteConfigFromSetting(Environment.GetEnvironmentVariable(ConfigUrlSetting), log));
        engine.ui.canvasSize = replay?.Canvas ?? ScreenSpace.CanvasFor(options.Width, options.Height);
        // Every match played in a window that owns its data folder is recorded, from this launch on.
        var recorder = replay == null && environment.Saving && environment.DataDir != null
            ? ReplayRecorder.Attach(engine, environment.DataDir, options.Seed) : null;
        engine.Load();
        var keys = Enum.GetValues<Key>()
            .Where(k => k != Key.None)
            .Select(k => (k, Enum.TryParse<KeyboardKey>(k.ToString(), out var rk) ? rk : KeyboardKey.Null))
            .Where(p => p.Item2 != KeyboardKey.Null)
            .ToArray();
        return (environment, engine, keys, recorder);
    }

    /// <summary>What the scene plays before the speakers are open, played into them in order once they are.</summary>
    sealed class HeldSounds : IAudioOutput
    {
        readonly List<Action<IAudioOutput>> calls = new();
        public void Play(AudioSource source, AudioClip clip) => calls.Add(o => o.Play(source, clip));
        public void Stop(AudioSource source) => calls.Add(o => o.Stop(source));
        public void SetVolume(AudioSource source, float volume) => calls.Add(o => o.SetVolume(source, volume));
        public void SetChannelVolume(AudioChannel channel, float volume) => calls.Add(o => o.SetChannelVolume(channel, volume));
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
        if (fixedClock) CapFrames(options.Fps);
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
    readonly System.Diagnostics.Stopwatch frameClock = System.Diagnostics.Stopwatch.StartNew();
    (bool focused, bool minimised) windowState;
    readonly FrameHandOver handOver;

    /// <summary>The most frames a second the window draws (0: as many as it can).</summary>
    public void CapFrames(int fps) => handOver.Cap(fps);

    /// <summary>One frame on the window's own clock (the last frame's time, at most <see cref="MaxFrameSeconds"/>),
    /// the frame times noted in the log once a minute of play.</summary>
    public void StepOnTheClock()
    {
        // The window's own clock: a frame put up in part skips the window library's end of a frame, and its timing.
        double last = frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        if (appPaused) pacing.Restart(); // away from the game is no frame time
        else if (pacing.Add(last) is { } summary) log.Note(summary.ToString());
        Step(Math.Min(last, MaxFrameSeconds));
    }

    /// <summary>One frame: input in, the engine's frame, sound, drawing.</summary>
    public void Step(double dt)
    {
        pads?.Poll();
        if (online != null)
        {
            OnlineStep(dt);
            return;
        }
        HandleWindowKeys();
        UpdateCanvasSize();
        // The keys always go in (a dialog up answers them in the engine); the pointer answers a dialog here.
        bool dialog = engine.dialogs.Current != null;
        FeedInput(pointer: !dialog);
        if (dialog) AnswerDialog();
        WatchFocus();
        if (goalReplay.Playing && (SkipPressed() || padPressed)) goalReplay.Skip();
        engine.Frame(dt);
        if (onlinePlay.Take() is { } match) BeginOnline(match);
        audio.Update();
        goalReplay.AfterFrame(engine);
        Draw();
    }

    void Draw()
    {
        // A scene built this frame has not run yet: drawn now it would flash its build state (the home screen's
        // buttons, a 0-0 board) before the state it enters. The previous picture stays up for this one frame.
        if (engine.sceneJustLoaded && pendingShot == null)
        {
            if (handOver.Holding) handOver.PutUp();
            else Raylib.PollInputEvents();
            return;
        }
        renderer.PartFrames = handOver.ShowsParts;
        renderer.Prepare(engine);
        handOver.PutUp();
        // Focus or minimising can cost a window its pixels on some desktops: the frame after goes up whole.
        var state = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (state != windowState || pendingShot != null) renderer.Forget();
        windowState = state;
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        if (pendingShot != null)
        {
            SaveScreenshot(pendingShot);
            pendingShot = null;
        }
        handOver.End(renderer.ChangedRows, handOver.PutsUpPieces ? renderer.ChangedPieces : null);
        if (!firstFrameNoted)
        {
            firstFrameNoted = true;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            log.Note(FormattableString.Invariant($"{FirstFrameNote} {(DateTime.Now - self.StartTime).TotalSeconds:F3} s after launch"));
        }
        else if (!padsOpened) OpenPads();
    }

    /// <summary>SDL takes some 30 ms to start: after the first frame is up rather than before it.</summary>
    void OpenPads()
    {
        padsOpened = true;
        pads = SdlPads.Open(log);
        if (pads != null) engine.rumble.output = pads;
        else log.Note("gamepads are read by the window library, which cannot rumble them");
    }

    /// <summary>The log's line for how long the window took to show its first frame (the startup benchmark reads it).</summary>
    public const string FirstFrameNote = "first frame on screen";
    bool firstFrameNoted;

    /// <summary>Draws the scene as it stands, without running a frame of the game, and saves it.</summary>
    public void Screenshot(string path)
    {
        handOver.PutUp();
        DrawWhole(() => SaveScreenshot(path));
    }

    /// <summary>The frame just drawn, as a hash of its pixels, and the share of the window drawn again if it was drawn
    /// in part (null: whole). A run with frames in part and one with whole frames
    /// (<see cref="FrameHandOver.WholeFramesSetting"/>) must give the same hashes. <paramref name="keep"/>: a file to
    /// save the frame in as well.</summary>
    internal unsafe (float? part, ulong hash) FrameHash(string? keep = null)
    {
        Rlgl.DrawRenderBatchActive();
        var drawn = Raylib.LoadImageFromScreen();
        ulong hash = 14695981039346656037;
        var pixels = (byte*)drawn.Data;
        for (long i = 0, n = 4L * drawn.Width * drawn.Height; i < n; i++) hash = (hash ^ pixels[i]) * 1099511628211;
        if (keep != null) Raylib.ExportImage(drawn, keep);
        Raylib.UnloadImage(drawn);
        float? part = null;
        if (renderer.ChangedRows is { } bands)
        {
            long drawnAgain = 0;
            foreach (var band in bands) drawnAgain += band.Pixels;
            part = drawnAgain / (float)Math.Max(1L, (long)drawn.Width * drawn.Height);
        }
        return (part, hash);
    }

    /// <summary>A whole frame, put up by the window library (which leaves the frame drawn on undefined after it).</summary>
    void DrawWhole(Action? over)
    {
        renderer.Forget();
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        over?.Invoke();
        Raylib.EndDrawing();
        renderer.Forget();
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

    readonly DisplaySettings display;

    /// <summary>One frame of a recording: its events fed as they were, the frame run, its sound; nothing drawn.</summary>
    public void PlayRecorded(InputFrame frame)
    {
        if (goalReplay.Playing && SkipPressed()) goalReplay.Skip();
        ReplayRun.Play(engine, frame);
        audio.Update();
        goalReplay.AfterFrame(engine);
    }

    /// <summary>Draws the scene as it stands, then <paramref name="over"/> on top (window pixels).</summary>
    public void Draw(Action? over)
    {
        handOver.PutUp();
        DrawWhole(over);
    }

    /// <summary>Sounds off while a replay winds on to its match.</summary>
    public bool Muted
    {
        set => engine.audio.output = value ? null : audio;
    }

    /// <summary>Any key, pad button or click: it skips the goal's replay (and reaches the game as ever).</summary>
    static bool SkipPressed()
    {
        if (Raylib.GetKeyPressed() != 0) return true;
        for (int b = (int)MouseButton.Left; b <= (int)MouseButton.Back; b++)
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) return true;
        for (int pad = 0; pad < 2; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            for (int b = 1; b <= (int)GamepadButton.RightThumb; b++)
                if (Raylib.IsGamepadButtonPressed(pad, (GamepadButton)b)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        display.RememberWindow();
        EndOnlineForGood();
        environment.Store.Flush();
        renderer.Dispose();
        audio.Dispose();
        pads?.Dispose();
        Raylib.CloseWindow();
        environment.Dispose();
    }
}
