/*
 * Shows what the engine adds to a Jitter2 step by timing two builds of one small scene. Setup
 * makes one from game objects and components (BuildScene) and one from rigid bodies directly
 * (BuildBare), then advances both by ten steps. The benchmark methods carry on from there, each
 * call moving its own world further. Only the walls come from a shared table; other sizes, masses
 * and velocities are written in both builders and have to be changed together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KickDuel.Platform;

namespace KickDuel.Benchmarks;

/// <summary>
/// One fixed step of a pitch with a ball, two characters (body, feet, head) and six walls: through the engine
/// (frame loop, components, event diffing) beside a bare Jitter2 world of the same bodies and settings.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    /// <summary>
    /// Centres and full sizes: the floor, centred at y = -0.5 and 1 high, has its top at y = 0, and
    /// the side walls' inner faces stand at x = -9 and 9.
    /// </summary>
    static readonly (Vector3 at, Vector3 size)[] Walls =
    [
        (new(0, -0.5f, 0), new(20, 1, 4)), (new(0, 8.5f, 0), new(20, 1, 4)),
        (new(-9.5f, 4, 0), new(1, 8, 4)), (new(9.5f, 4, 0), new(1, 8, 4)),
        (new(7.5f, 2.5f, 0), new(3, 0.2f, 4)), (new(-7.5f, 2.5f, 0), new(3, 0.2f, 4)),
    ];

    HeadlessHost host = null!;
    World bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        // 50 frames a second matches the 0.02 s physics step; at another rate a frame could hold
        // no step or several.
        host = new HeadlessHost(BuildScene, new HostOptions { Fps = 50, LogConsole = null });
        host.RunFrames(10);
        bare = BuildBare();
        for (int i = 0; i < 10; i++) StepBare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => StepBare();

    /// <summary>A headless frame at 50 fps: exactly one physics step and its events.</summary>
    [Benchmark]
    public void EngineStep() => host.Frame();

    void StepBare()
    {
        // The false keeps the step on the calling thread instead of Jitter2's worker threads.
        bare.Step(Engine.FixedStep, false); // nothing here is fast: one pass, as the engine takes
    }

    static void BuildScene(Scene s)
    {
        foreach (var (at, size) in Walls)
        {
            var w = s.Create("wall", "stadium");
            w.transform.position = at;
            w.AddComponent<BoxCollider>().size = size;
        }
        var ball = s.Create("ball", "ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.mass = 0.5f;
        rb.velocity = new Vector3(6, 2, 0);
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        foreach (var x in new[] { -3f, 3f })
        {
            var ch = s.Create("player", "playera");
            ch.transform.position = new Vector3(x, 0.9f, 0);
            var body = ch.AddComponent<CapsuleCollider>();
            body.radius = 0.4f;
            body.height = 1.8f;
            var foot = s.Create("foot", "foota", ch.transform);
            foot.transform.localPosition = new Vector3(0.4f, -0.7f, 0);
            var fc = foot.AddComponent<BoxCollider>();
            fc.size = new Vector3(0.5f, 0.3f, 0.6f);
            fc.isTrigger = true;
            var head = s.Create("head", "head", ch.transform);
            head.transform.localPosition = new Vector3(0, 0.8f, 0);
            head.AddComponent<SphereCollider>().radius = 0.3f;
            var crb = ch.AddComponent<Rigidbody>();
            crb.mass = 60;
            crb.constraints = RigidbodyConstraints.VerticalOnly;
        }
    }

    static World BuildBare()
    {
        // With deactivation off, resting bodies are still simulated, so a step does not get
        // cheaper as the scene settles.
        var w = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, SubstepCount = 2 };
        foreach (var (at, size) in Walls)
        {
            var b = w.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(at.X, at.Y, at.Z);
            b.MotionType = MotionType.Static;
        }
        var ball = w.CreateRigidBody();
        ball.AddShape(new SphereShape(0.3f));
        ball.Position = new JVector(0, 3, 0);
        // Follows AddShape because the inertia is worked out from the shapes attached.
        ball.SetMassInertia(0.5f);
        ball.Velocity = new JVector(6, 2, 0);
        ball.AllowedMotion = MotionAxes.All & ~MotionAxes.LinearZ;
        foreach (var x in new[] { -3f, 3f })
        {
            var ch = w.CreateRigidBody();
            // Jitter2's capsule length leaves out the round ends: 1.8 high less two radii of 0.4
            // is 1.0. Preserve puts off the mass until SetMassInertia below, once all the shapes
            // are on.
            ch.AddShape(new CapsuleShape(0.4f, 1.0f), MassInertiaUpdateMode.Preserve);
            ch.AddShape(new TransformedShape(new BoxShape(0.5f, 0.3f, 0.6f), new JVector(0.4f, -0.7f, 0)), MassInertiaUpdateMode.Preserve);
            ch.AddShape(new TransformedShape(new SphereShape(0.3f), new JVector(0, 0.8f, 0)), MassInertiaUpdateMode.Preserve);
            ch.Position = new JVector(x, 0.9f, 0);
            ch.SetMassInertia(60);
            // Vertical travel only, with no turning, to match VerticalOnly in the engine's scene.
            ch.AllowedMotion = MotionAxes.LinearY;
        }
        return w;
    }
}
