using System.Diagnostics;
using System.Text.Json.Nodes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KickDuel.Desktop;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;

namespace KickDuel.Benchmarks;

/// <summary>
/// How many times faster than real time the game runs headless: 60 s of play (a scripted player against the
/// opponent, on through the results, the level screen and the home screen into the next match) as a whole
/// <c>kickduel sim</c> process (start-up and JIT included), also as the installed copy the README builds, the same
/// play warmed up in this process, and beside them a bare Jitter2 world of the very bodies the match scene builds,
/// the characters chasing the ball and kicking it on, stepped at the game's 50 steps a second. Medians of
/// alternated runs are printed.
/// </summary>
internal static class HeadlessBenchmark
{
    const float PlaySeconds = 60;
    const int Fps = 60;

    public static int Run(int runs)
    {
        string start = LoadAverage();
        var game = InstalledCopy.Build();
        var script = Path.Combine(Path.GetTempPath(), $"kickduel-headless-{Environment.ProcessId}.json");
        File.WriteAllText(script, Play().ToJsonString());

        // The game notes in its cache what a run compiled, and compiles that ahead at the next: each copy gets a
        // cache of its own here, and a first run ever is measured apart (its note deleted before it).
        var caches = Directory.CreateTempSubdirectory("kickduel-headless-cache-");
        string gameCache = Path.Combine(caches.FullName, "game"), installedCache = Path.Combine(caches.FullName, "installed");
        string note = Path.Combine(gameCache, "sim.jitprofile");
        var installed = InstalledCopy.Publish();
        WarmUp(script);
        WholeProcess(game, script, gameCache);
        if (installed != null) WholeProcess(installed, script, installedCache);
        Console.Error.WriteLine($"  the 60 s of play: {WhatPlayed(game, script, gameCache)}");
        var whole = new List<double>();
        var firstEver = new List<double>();
        var wholeInstalled = new List<double>();
        double bytesPerFrame = 0;
        var warm = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            whole.Add(PlaySeconds / WholeProcess(game, script, gameCache));
            File.Delete(note);
            firstEver.Add(PlaySeconds / WholeProcess(game, script, gameCache));
            if (installed != null) wholeInstalled.Add(PlaySeconds / WholeProcess(installed, script, installedCache));
            warm.Add(PlaySeconds / WarmPlay(script, out double perFrame, out bytesPerFrame));
            bare.Add(BareWorld());
            Console.Error.WriteLine($"  run {i + 1}: whole {whole[^1]:F0}x (first run ever {firstEver[^1]:F0}x), warm {warm[^1]:F0}x ({perFrame * 1e6:F0} us a frame), bare Jitter2 {bare[^1]:F0}x");
        }
        File.Delete(script);
        caches.Delete(true);
        if (installed != null) Directory.Delete(Path.GetDirectoryName(installed)!, true);
        Console.WriteLine($"load average at the start: {start}, at the end: {LoadAverage()}");
        Console.WriteLine($"60 s of play, whole sim process: {Stats.Median(whole),6:F0}x real time (target at least 100x)");
        Console.WriteLine($"  the same, first run ever:   {Stats.Median(firstEver),6:F0}x real time (no note yet of what to compile ahead)");
        if (installed != null)
            Console.WriteLine($"  the same, installed copy:   {Stats.Median(wholeInstalled),6:F0}x real time (the README's self-contained build)");
        Console.WriteLine($"match play, warmed up:         {Stats.Median(warm),6:F0}x real time (target at least 250x)");
        Console.WriteLine($"bare Jitter2, same bodies:     {Stats.Median(bare),6:F0}x real time (the characters chasing the ball)");
        Console.WriteLine($"allocated in play (goals and their reloads included): {bytesPerFrame / 1024:F1} KB a frame");
        return 0;
    }

    static HeadlessHost InPlay() => new(KickDuelGame.Scene, new HostOptions
    {
        Fps = Fps,
        LogConsole = null,
        Prepare = KickDuelGame.Prepare,
        Preset = s => s.SetString(StoreKeys.Round, StoreKeys.Round),
    });

    /// <summary>The play as a script: the scripted player's keys frame by frame, and every second Enter (on from a
    /// win, or the home screen) and a tap on the defeat screen's HOME (a control not showing takes no tap).</summary>
    static JsonObject Play()
    {
        var steps = new JsonArray();
        var player = ScriptedPlayer.KeysAt;
        int frames = (int)(PlaySeconds * Fps), idle = 0;
        void Run() { if (idle > 0) steps.Add(new JsonObject { ["frames"] = idle }); idle = 0; }
        for (int f = 0; f < frames; f++)
        {
            foreach (var (key, down) in player(f)) { Run(); steps.Add(new JsonObject { ["key"] = key.ToString(), ["down"] = down }); }
            if (f % (5 * Fps) == 0) { Run(); steps.Add(new JsonObject { ["dump"] = "state", ["paths"] = new JsonArray { "GameplayManager.GameStateEnum" } }); }
            if (f % Fps == Fps / 2)
            {
                Run();
                steps.Add(new JsonObject { ["key"] = "Enter", ["down"] = true });
                steps.Add(new JsonObject { ["tap"] = "homeButtonDefeat" }); // two frames
                steps.Add(new JsonObject { ["key"] = "Enter", ["down"] = false });
                f += 1; // the tap's second frame; the next is counted by the loop
                continue;
            }
            idle++;
        }
        Run();
        steps.Add(new JsonObject { ["dump"] = "end", ["paths"] = new JsonArray { "GameplayManager.GameStateEnum", "Time.frameCount" } });
        return new JsonObject
        {
            // Half a round left: the 60 s reach the result and go on through the next screens into the next match.
            ["store"] = new JsonObject { ["string"] = new JsonObject { [StoreKeys.Round] = StoreKeys.Round }, ["int"] = new JsonObject { [StoreKeys.Timer] = 15 } },
            ["steps"] = steps,
        };
    }

    static void WarmUp(string script)
    {
        for (int i = 0; i < 3; i++) WarmPlay(script, out _, out _);
        BareWorld();
    }

    static double WholeProcess(string game, string script, string cache) => Sim(game, script, cache).seconds;

    static (double seconds, string output) Sim(string game, string script, string cache)
    {
        var psi = InstalledCopy.StartInfo(game);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.Environment[DataPaths.CacheDirSetting] = cache;
        foreach (var a in new[] { "sim", script }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"sim exited {p.ExitCode}");
        return (sw.Elapsed.TotalSeconds, output.Result);
    }

    /// <summary>What the 60 s went through: scene loads and frames, and where it ended.</summary>
    static string WhatPlayed(string game, string script, string cache)
    {
        var dumps = Sim(game, script, cache).output.Trim().Split('\n').Select(l => JsonNode.Parse(l)!).ToList();
        var states = dumps.Select(d => d["values"]!["GameplayManager.GameStateEnum"]!.ToString());
        var end = dumps[^1];
        return $"{end["sceneLoads"]} scene loads, {end["values"]!["Time.frameCount"]} frames; every 5 s: {string.Join(" ", states)}";
    }

    /// <summary>The same play in this process, warmed up.</summary>
    static double WarmPlay(string script, out double perFrame, out double bytesPerFrame)
    {
        var scenario = Scenario.Parse(File.ReadAllText(script));
        using var host = new HeadlessHost(KickDuelGame.Scene, new HostOptions
        {
            Fps = Fps,
            LogConsole = null,
            Prepare = KickDuelGame.Prepare,
            Preset = s => ScenarioRunner.ApplyStore(scenario, s),
        });
        int frames = (int)(PlaySeconds * Fps);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        if (new ScenarioRunner(new HeadlessDriver(host), TextWriter.Null).Run(scenario, Console.Error) != 0)
            throw new InvalidOperationException("the play did not run");
        perFrame = sw.Elapsed.TotalSeconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>The match scene's bodies in a world of their own, in play: each character runs at the ball, jumps
    /// for it when it is high and kicks it on when it reaches it, as the game's characters do.</summary>
    static double BareWorld()
    {
        using var host = InPlay();
        host.RunFrames(5);
        var (world, triggers, bodies) = Copy((PhysicsWorld)host.Engine.scene.physics!);
        world.NarrowPhaseFilter = new SkipTriggers(triggers);
        var dynamic = bodies.Where(b => b.MotionType == MotionType.Dynamic).ToList();
        // The ball: the one body that is nothing but a sphere; the rest that move are the characters.
        var ball = dynamic.Single(b => b.Shapes.Count(sh => !triggers.Contains(sh.ShapeId)) == 1 && b.Shapes.Any(sh => sh is SphereShape && !triggers.Contains(sh.ShapeId)));
        var chasers = dynamic.Where(b => b != ball).ToArray();
        var nextKick = new int[chasers.Length];
        int steps = (int)(PlaySeconds / Engine.FixedStep);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            for (int k = 0; k < chasers.Length; k++)
            {
                var c = chasers[k];
                float dx = ball.Position.X - c.Position.X, dy = ball.Position.Y - c.Position.Y;
                float vy = c.Velocity.Y;
                if (dy > 1.5f && MathF.Abs(dx) < 2 && MathF.Abs(vy) < 0.1f) vy = 6; // a jump for a high ball
                c.Velocity = new JVector(Math.Clamp(dx * 4, -5, 5), vy, 0);
                if (MathF.Abs(dx) < 1.2f && MathF.Abs(dy) < 1.5f && i >= nextKick[k])
                {
                    ball.Velocity = new JVector(MathF.Sign(dx) * 9, 5, 0);
                    nextKick[k] = i + 25;
                }
            }
            world.Step(Engine.FixedStep, false);
        }
        double s = sw.Elapsed.TotalSeconds;
        world.Dispose();
        return PlaySeconds / s;
    }

    sealed class SkipTriggers(HashSet<ulong> triggers) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float depth) =>
            !triggers.Contains(a.ShapeId) && !triggers.Contains(b.ShapeId);
    }

    /// <summary>A new world with the same bodies, shapes, masses and settings as the engine's.</summary>
    static (World, HashSet<ulong>, List<RigidBody>) Copy(PhysicsWorld engine)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, SubstepCount = 2 };
        var triggers = new HashSet<ulong>();
        var bodies = new List<RigidBody>();
        foreach (var (source, triggerShapes) in engine.Bodies)
        {
            var body = world.CreateRigidBody();
            bodies.Add(body);
            foreach (var shape in source.Shapes)
            {
                var copy = CopyShape(shape);
                body.AddShape(copy, MassInertiaUpdateMode.Preserve);
                if (triggerShapes.Contains(shape.ShapeId)) triggers.Add(copy.ShapeId);
            }
            body.Position = source.Position;
            body.Orientation = source.Orientation;
            body.Velocity = source.Velocity;
            if (source.MotionType == MotionType.Dynamic) body.SetMassInertia(source.Mass);
            body.MotionType = source.MotionType;
            body.AllowedMotion = source.AllowedMotion;
            body.Damping = source.Damping;
            body.Friction = source.Friction;
            body.Restitution = source.Restitution;
            body.AffectedByGravity = source.AffectedByGravity;
        }
        return (world, triggers, bodies);
    }

    static RigidBodyShape CopyShape(RigidBodyShape s) => s switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException(s.GetType().Name),
    };


    static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
}
