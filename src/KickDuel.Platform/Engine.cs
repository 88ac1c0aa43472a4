using KickDuel.Platform.Replay;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// The frame loop. A host (the window, or the headless runner) calls <see cref="Frame"/> once per frame with the
/// unscaled time that passed; everything else happens in here, in the order documented on <see cref="Component"/>.
/// </summary>
public sealed class Engine
{
    /// <summary>Length of one physics step in game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps per frame; a long stall drops the rest rather than spiralling.</summary>
    public const int MaxStepsPerFrame = 8;

    readonly SceneBuilder builder;
    double accumulator;
    bool reloadRequested;
    readonly Queue<bool> appPauseNotices = new();

    public Engine(SceneBuilder builder, PersistentStore store, GameLog log, int seed = 0, AppInfo? app = null)
    {
        WarmUp.Start(builder.Method.Module.Assembly, typeof(Engine).Assembly);
        this.builder = builder;
        this.store = store;
        this.log = log;
        random = new GameRandom(seed);
        this.app = app ?? new AppInfo();
        scene = new Scene(this);
        ui = new UiSystem(this);
        input = new InputState(() => ui.canvasSize.Y);
        scene.physics = new PhysicsWorld(scene);
        scene.physics2D = new Physics2DWorld();
        services.Set(dialogs);
        Current = this;
    }

    /// <summary>The engine the game's static helpers (<see cref="Time"/>, <see cref="Input"/>, ...) speak to.</summary>
    public static Engine? Current { get; private set; }

    public static Engine Require => Current ?? throw new InvalidOperationException("no engine is running");

    public void MakeCurrent() => Current = this;

    /// <summary>Where the scene builder lives: the game, whose types scripts name.</summary>
    public System.Reflection.Assembly SceneAssembly => builder.Method.Module.Assembly;

    public Scene scene { get; }
    public PersistentStore store { get; }
    public GameLog log { get; }
    public GameRandom random { get; }
    public AppInfo app { get; }
    public InputState input { get; }
    public UiSystem ui { get; }
    public VirtualAxes virtualAxes { get; } = new();
    public AudioJournal audio { get; } = new();
    public RumbleJournal rumble { get; } = new();
    /// <summary>What the game sets up beside the scene (its product services); the dialog queue is the engine's own.</summary>
    public EngineServices services { get; } = new();
    public Dialogs dialogs { get; } = new();

    /// <summary>When set, an exception thrown by game code stops the loop (tests); otherwise it is logged once.</summary>
    public bool rethrowErrors { get; set; }

    // ---- clock ----
    /// <summary>Game time: of the frame, or during a physics step the time of that step (so waits started there
    /// count from the step).</summary>
    public double time => inPhysicsStep ? fixedTime : frameTime;
    double frameTime, fixedTime;
    public double unscaledTime { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; private set; }
    public bool inPhysicsStep { get; private set; }
    public int physicsStepsLastFrame { get; private set; }

    /// <summary>Builds the first scene. Call once before the first frame.</summary>
    public void Load()
    {
        MakeCurrent();
        LoadScene();
    }

    /// <summary>Asks for the game scene to be rebuilt at the end of this frame.</summary>
    public void RequestReload() => reloadRequested = true;

    /// <summary>The host's news that the application was paused (minimised) or resumed; delivered next frame.</summary>
    public void NotifyApplicationPause(bool paused) => appPauseNotices.Enqueue(paused);

    /// <summary>
    /// What a host has to tell the engine between frames (keys and pad buttons, the pointer, the application
    /// paused, the canvas's size, a dialog's answer) comes in here, so <see cref="inputTap"/> hears all of it.
    /// </summary>
    public void Feed(in InputEvent e)
    {
        inputTap?.Fed(e);
        e.ApplyTo(this);
    }

    /// <summary>Hears every event fed and every frame's time step (a recording, or a peer).</summary>
    public IInputTap? inputTap { get; set; }

    /// <summary>Where the game says a take worth keeping begins and ends (a match); a recorder listens.</summary>
    public TakeMarks takes { get; } = new();

    /// <summary>Moments the game asks a host to show again (a goal); headless, nobody asks for them.</summary>
    public HighlightCues highlights { get; } = new();

    /// <summary>One frame, in the order documented on <see cref="Component"/>.</summary>
    public void Frame(double unscaledDt)
    {
        inputTap?.FrameBegins(unscaledDt);
        BeginFrame(unscaledDt);
        DeliverApplicationPause();
        TickServices();
        if (!services.PointerCaptured) ui.ProcessPointer();
        ui.ProcessFocus();
        RunPendingStarts();
        RunPhysicsSteps(unscaledDt * Math.Max(0f, timeScale));
        RunPendingStarts();
        ForEachLive(static c => c.Update(), Hook.Update);
        scene.sequences.ResumeDue();
        ForEachLive(static c => c.LateUpdate(), Hook.LateUpdate);
        EndFrame();
    }

    /// <summary>
    /// The frame just run ended by building the scene anew: nothing in it has started yet, so it still shows the
    /// state it was built in. A host draws nothing for such a frame (the previous picture stays up).
    /// </summary>
    public bool sceneJustLoaded { get; private set; }

    void BeginFrame(double unscaledDt)
    {
        MakeCurrent();
        sceneJustLoaded = false;
        frameCount++;
        unscaledDt = Math.Max(0, unscaledDt);
        unscaledDeltaTime = (float)unscaledDt;
        unscaledTime += unscaledDt;
        input.BeginFrame();
    }

    void DeliverApplicationPause()
    {
        while (appPauseNotices.Count > 0)
        {
            bool paused = appPauseNotices.Dequeue();
            ForEachLive(c => c.OnApplicationPause(paused), Hook.Any);
        }
    }

    void TickServices()
    {
        var ticking = services.Ticking;
        for (int i = 0; i < ticking.Count; i++)
        {
            try { ticking[i].Tick(unscaledDeltaTime); }
            catch (Exception e) when (!rethrowErrors) { Report(e, ticking[i].GetType().Name); }
        }
    }

    /// <summary>As many fixed steps as the game-time accumulator holds, each followed by its contact events.</summary>
    void RunPhysicsSteps(double scaled)
    {
        frameTime += scaled;
        accumulator += scaled;
        int steps = 0;
        inPhysicsStep = true;
        deltaTime = FixedStep;
        while (accumulator + 1e-7 >= FixedStep && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            fixedTime = frameTime - accumulator;
            steps++;
            ForEachLive(static c => c.FixedUpdate(), Hook.FixedUpdate);
            StepPhysics(scene.physics, "the physics step");
            StepPhysics(scene.physics2D, "the 2D physics step");
        }
        if (steps == MaxStepsPerFrame && accumulator > FixedStep) accumulator = 0;
        inPhysicsStep = false;
        physicsStepsLastFrame = steps;
        deltaTime = (float)scaled;
    }

    void StepPhysics(IPhysicsSystem? physics, string what)
    {
        if (physics == null) return;
        try { physics.Step(FixedStep); }
        catch (Exception e) when (!rethrowErrors) { Report(e, what); }
        physics.DispatchEvents();
    }

    /// <summary>Destructions that are due, a requested reload, the UI's places for drawing, the store flushed.</summary>
    void EndFrame()
    {
        scene.physics?.EndFrame();
        scene.ProcessDestroys();
        if (reloadRequested)
        {
            LoadScene();
            sceneJustLoaded = true;
        }
        scene.ProcessDestroys(); // copies that removed themselves while waking
        scene.Compact();
        ui.LayoutIfChanged(); // where the host will draw things this frame
        store.FlushIfChanged();
    }

    void LoadScene()
    {
        reloadRequested = false;
        scene.Clear();
        scene.LoadCount++;
        scene.Build(s =>
        {
            builder(s);
            ui.Layout(); // controls have their places before anything wakes and reads them
        });
    }

    void RunPendingStarts()
    {
        if (!scene.startsPending) return;
        scene.startsPending = false; // set again by anything a start makes live
        var list = scene.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.started || !c.live) continue;
            c.started = true;
            Call(c, static x => x.Start());
        }
    }

    // Many times a frame: compiled optimised at once (see Transform.Refresh).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ForEachLive(Action<Component> call, Hook hook)
    {
        var list = hook switch
        {
            Hook.FixedUpdate => scene.fixedUpdaters,
            Hook.Update => scene.updaters,
            Hook.LateUpdate => scene.lateUpdaters,
            _ => scene.components,
        };
        int count = list.Count; // components added during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.live || !c.started) continue;
            Call(c, call);
        }
    }

    /// <summary>
    /// Game code that calls into game code this deep (an object's OnEnable switching another whose OnDisable
    /// switches the first back, a sequence that starts itself) is going round in a loop: it is stopped with an error
    /// here, long before the thread's stack runs out and takes the process with it.
    /// </summary>
    public const int MaxNesting = 64;

    int nesting;

    internal void Call(Component c, Action<Component> call)
    {
        Enter(c);
        try
        {
            if (rethrowErrors) call(c);
            else
            {
                try { call(c); }
                catch (Exception e) { Report(e, c.ToString()); }
            }
        }
        finally { nesting--; }
    }

    /// <summary>The same, with state passed through so hot paths need no closure.</summary>
    internal void Call<TState>(Component c, TState state, Action<Component, TState> call)
    {
        Enter(c);
        try
        {
            if (rethrowErrors) call(c, state);
            else
            {
                try { call(c, state); }
                catch (Exception e) { Report(e, c.ToString()); }
            }
        }
        finally { nesting--; }
    }

    void Enter(Component c)
    {
        // Thrown into the caller: the call that went one too deep is reported by the one around it.
        if (nesting >= MaxNesting) throw new InvalidOperationException($"calls into the game nest more than {MaxNesting} deep (the last into {c}): a loop");
        nesting++;
    }

    readonly HashSet<string> reported = new();

    /// <summary>Errors in game code so far (each is logged once), and the last of them in one line.</summary>
    public int errorCount { get; private set; }
    public string? lastError { get; private set; }

    internal void Report(Exception e, string where)
    {
        if (rethrowErrors) throw new InvalidOperationException($"error in {where}", e);
        errorCount++;
        lastError = $"{where}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
        string key = where + e.GetType().Name + e.TargetSite?.Name;
        if (!reported.Add(key)) return;
        // One line for whoever watches the console; where it came from is for the log file.
        log.Write($"error in {lastError}");
        log.Note(e.StackTrace ?? "");
    }
}
