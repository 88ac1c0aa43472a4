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

namespace KickDuel.Benchmarks;

/// <summary>
/// How many times faster than real time a match runs headless: a 60 s match as a whole <c>kickduel sim</c>
/// process (start-up and JIT included), the same play warmed up in this process, and beside them a bare Jitter2
/// world of the very bodies the match scene builds, stepped at the game's 50 steps a second. Medians of alternated
/// runs are printed.
/// </summary>
internal static class HeadlessBenchmark
{
    const float MatchSeconds = 60, RoundSeconds = 30;
    const int Fps = 60, Runs = 5;

    public static int Run()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "kickduel.dll");
        var script = Path.Combine(Path.GetTempPath(), $"kickduel-headless-{Environment.ProcessId}.json");
        File.WriteAllText(script, new JsonObject
        {
            ["store"] = new JsonObject { ["string"] = new JsonObject { [StoreKeys.Round] = StoreKeys.Round } },
            ["steps"] = new JsonArray { new JsonObject { ["seconds"] = MatchSeconds } },
        }.ToJsonString());

        // The game notes in its cache what a run compiled, and compiles that ahead at the next: each copy gets a
        // cache of its own here, and a first run ever is measured apart (its note deleted before it).
        var caches = Directory.CreateTempSubdirectory("kickduel-headless-cache-");
        string gameCache = Path.Combine(caches.FullName, "game"), installedCache = Path.Combine(caches.FullName, "installed");
        string note = Path.Combine(gameCache, "sim.jitprofile");
        var installed = InstalledCopy.Publish();
        WarmUp();
        WholeProcess(game, script, gameCache);
        if (installed != null) WholeProcess(installed, script, installedCache);
        var whole = new List<double>();
        var firstEver = new List<double>();
        var wholeInstalled = new List<double>();
        double bytesPerFrame = 0;
        var warm = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            whole.Add(MatchSeconds / WholeProcess(game, script, gameCache));
            File.Delete(note);
            firstEver.Add(MatchSeconds / WholeProcess(game, script, gameCache));
            if (installed != null) wholeInstalled.Add(MatchSeconds / WholeProcess(installed, script, installedCache));
            warm.Add(RoundSeconds / WarmRound(out double perFrame, out bytesPerFrame));
            bare.Add(BareWorld());
            Console.Error.WriteLine($"  run {i + 1}: whole {whole[^1]:F0}x (first run ever {firstEver[^1]:F0}x), warm {warm[^1]:F0}x ({perFrame * 1e6:F0} us a frame), bare Jitter2 {bare[^1]:F0}x");
        }
        File.Delete(script);
        caches.Delete(true);
        if (installed != null) Directory.Delete(Path.GetDirectoryName(installed)!, true);
        Console.WriteLine($"load average at the start: {LoadAverage()}");
        Console.WriteLine($"60 s match, whole sim process: {Stats.Median(whole),6:F0}x real time (target at least 100x)");
        Console.WriteLine($"  the same, first run ever:   {Stats.Median(firstEver),6:F0}x real time (no note yet of what to compile ahead)");
        if (installed != null)
            Console.WriteLine($"  the same, installed copy:   {Stats.Median(wholeInstalled),6:F0}x real time (published for this machine, precompiled)");
        Console.WriteLine($"match play, warmed up:         {Stats.Median(warm),6:F0}x real time (target at least 250x)");
        Console.WriteLine($"bare Jitter2, same bodies:     {Stats.Median(bare),6:F0}x real time");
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

    static void WarmUp()
    {
        for (int i = 0; i < 3; i++) WarmRound(out _, out _);
        BareWorld();
    }

    static double WholeProcess(string game, string script, string cache)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment[DataPaths.CacheDirSetting] = cache;
        foreach (var a in new[] { game, "sim", script }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"sim exited {p.ExitCode}");
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>A round of play (the countdown, then the opponent playing; goals and resumed rounds as they come).</summary>
    static double WarmRound(out double perFrame, out double bytesPerFrame)
    {
        using var host = InPlay();
        int frames = (int)(RoundSeconds * Fps);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        perFrame = sw.Elapsed.TotalSeconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        return sw.Elapsed.TotalSeconds;
    }

    static double BareWorld()
    {
        using var host = InPlay();
        host.RunFrames(5);
        var (world, triggers) = Copy((PhysicsWorld)host.Engine.scene.physics!);
        world.NarrowPhaseFilter = new SkipTriggers(triggers);
        int steps = (int)(RoundSeconds / Engine.FixedStep);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) world.Step(Engine.FixedStep, false);
        double s = sw.Elapsed.TotalSeconds;
        world.Dispose();
        return RoundSeconds / s;
    }

    sealed class SkipTriggers(HashSet<ulong> triggers) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float depth) =>
            !triggers.Contains(a.ShapeId) && !triggers.Contains(b.ShapeId);
    }

    /// <summary>A new world with the same bodies, shapes, masses and settings as the engine's.</summary>
    static (World, HashSet<ulong>) Copy(PhysicsWorld engine)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, SubstepCount = 2 };
        var triggers = new HashSet<ulong>();
        foreach (var (source, triggerShapes) in engine.Bodies)
        {
            var body = world.CreateRigidBody();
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
        return (world, triggers);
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
