/*
 * Checks the physics world through whole frames: contact and trigger events, constrained bodies,
 * forces, repeatable runs and fast shots. TestPitch builds a closed pitch and balls, and EventLog
 * on an object turns the events it hears into strings such as "enter:stadium" that tests compare.
 * Objects are looked up by name, but events carry the other object's tag. Most hosts run at 50
 * fps, so one frame is one physics step of 0.02 s. Events build up over a run, so tests clear the
 * list before the stretch they want to judge.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

/// <summary>Writes the contact and trigger events its object hears, with the other object's tag.</summary>
public sealed class EventLog : Component
{
    public readonly List<string> events = new();
    /// <summary>
    /// Runs at the start of each physics step while the component is enabled, so a test can act on
    /// the world from inside the loop; null does nothing.
    /// </summary>
    public Action? eachStep;
    protected internal override void FixedUpdate() => eachStep?.Invoke();
    protected internal override void OnCollisionEnter(Collision c) => events.Add("enter:" + c.tag);
    protected internal override void OnCollisionStay(Collision c) => events.Add("stay:" + c.tag);
    protected internal override void OnCollisionExit(Collision c) => events.Add("exit:" + c.tag);
    protected internal override void OnTriggerEnter(Collider o) => events.Add("tenter:" + o.tag);
    protected internal override void OnTriggerStay(Collider o) => events.Add("tstay:" + o.tag);
    protected internal override void OnTriggerExit(Collider o) => events.Add("texit:" + o.tag);

    /// <summary>The events with runs of the same one squeezed to one, to read the story.</summary>
    public List<string> Story()
    {
        var list = new List<string>();
        // An entry is dropped if it equals the last one kept, so enter, stay, stay, exit reads
        // enter, stay, exit. An event that comes back after another one is kept again.
        foreach (var e in events) if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}

/// <summary>A walled pitch like the game's, small enough to reason about.</summary>
public static class TestPitch
{
    public static readonly PhysicMaterial Bouncy = new("bouncy", 0.3f, 0.6f);

    public static void Build(Scene s)
    {
        // Sizes are full extents around the centre, so the floor's top is at y = 0. With the other
        // boxes the free space runs from -9 to 9 in x and from 0 to 8 in y.
        Box(s, "stadium", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        Box(s, "upwall", new Vector3(0, 8.5f, 0), new Vector3(20, 1, 4));
        Box(s, "leftwall", new Vector3(-9.5f, 4, 0), new Vector3(1, 8, 4));
        Box(s, "rightwall", new Vector3(9.5f, 4, 0), new Vector3(1, 8, 4));
        // The goal bar fills y from 2.4 to 2.6 and x from 6 to 9; the tests for fast shots rely on
        // these edges.
        Box(s, "goalslider", new Vector3(7.5f, 2.5f, 0), new Vector3(3, 0.2f, 4));
        var goal = Box(s, "cpugoal", new Vector3(8, 1.2f, 0), new Vector3(1.6f, 2.2f, 4));
        // As a trigger the goal reports overlaps but does not stop the ball, which can go on to
        // the right wall behind it.
        goal.GetComponent<BoxCollider>()!.isTrigger = true;
    }

    public static GameObject Box(Scene s, string tag, Vector3 at, Vector3 size)
    {
        // The tag doubles as the name, so Find and the event strings use the same word.
        var go = s.Create(tag, tag);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = Bouncy;
        return go;
    }

    public static GameObject Ball(Scene s, Vector3 at, Vector3 velocity)
    {
        var go = s.Create("ball", "ball");
        go.transform.position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = 0.3f;
        sphere.material = Bouncy;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.5f;
        rb.velocity = velocity;
        // Keeps the ball in the plane of play, while x, y and its spin stay free.
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        go.AddComponent<EventLog>();
        return go;
    }
}

public class PhysicsTests
{
    static HeadlessHost Pitch(Action<Scene> more) => Harness.Host(s => { TestPitch.Build(s); more(s); }, fps: 50);

    static EventLog Log(HeadlessHost h, string name = "ball") => h.Engine.scene.Find(name, true)!.GetComponent<EventLog>()!;

    [Fact]
    public void BallTellsTheFloorWallsAndGoalApart()
    {
        using var host = Pitch(s => TestPitch.Ball(s, new Vector3(0, 0.6f, 0), new Vector3(6, 0, 0)));
        host.RunFrames(150);
        var story = Log(host).Story();
        Assert.Equal("enter:stadium", story[0]);
        Assert.Contains("stay:stadium", story);
        int goalAt = story.IndexOf("tenter:cpugoal");
        Assert.True(goalAt > 0, string.Join(" ", story));
        Assert.Contains("tstay:cpugoal", story);
        Assert.Contains("enter:rightwall", story);
        // The goal begins at x = 7.2 and the wall at 9. With a radius of 0.3 the ball meets them
        // at about 6.9 and 8.7, so the goal must be heard first.
        Assert.True(goalAt < story.IndexOf("enter:rightwall"));

        // Writing the position moves the ball out of goal and wall without a path between. The
        // frames that follow let the world notice that both contacts have ended.
        host.Engine.scene.Find("ball")!.transform.position = new Vector3(0, 0.3f, 0);
        host.Frame();
        host.Frame();
        Assert.Contains("texit:cpugoal", Log(host).Story());
        Assert.Contains("exit:rightwall", Log(host).Story());
    }

    [Fact]
    public void ADisabledColliderStopsItsEventsAndComesBackCleanly()
    {
        using var host = Pitch(s =>
        {
            TestPitch.Ball(s, new Vector3(0, 0.3f, 0), Vector3.Zero);
            var zone = TestPitch.Box(s, "box", new Vector3(0, 1, 0), new Vector3(2, 2, 4));
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
        });
        host.RunFrames(10);
        var log = Log(host);
        Assert.Contains("stay:stadium", log.events);
        Assert.Contains("tenter:box", log.events);
        var zoneCollider = host.Engine.scene.Find("box")!.GetComponent<BoxCollider>()!;

        log.events.Clear();
        zoneCollider.enabled = false;
        host.RunFrames(5);
        // Switching the collider off ends the overlap with exactly one exit, and no stay may
        // follow it.
        Assert.Equal(["texit:box"], log.events.Where(e => e.Contains("box")));
        // The floor contact goes on meanwhile: a change to one collider must not restart the
        // ball's other contacts.
        Assert.All(log.events.Where(e => e.Contains("stadium")), e => Assert.Equal("stay:stadium", e));

        log.events.Clear();
        zoneCollider.enabled = true;
        host.RunFrames(3);
        var zoneEvents = log.events.Where(e => e.Contains("box")).ToList();
        // Coming back counts as a new overlap, so it opens with one enter and goes on with stays.
        Assert.Equal("tenter:box", zoneEvents[0]);
        Assert.All(zoneEvents.Skip(1), e => Assert.Equal("tstay:box", e));
    }

    [Theory]
    [InlineData("switched off and on")]
    [InlineData("added while inside")]
    public void ATriggerOverlapReachesListenersThatComeLate(string how)
    {
        // A trigger volume over a resting body: first no listener anywhere, or one switched off; then one hears.
        using var host = Pitch(s =>
        {
            var block = TestPitch.Box(s, "block", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
            block.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.VerticalOnly;
            var zone = TestPitch.Box(s, "zone", new Vector3(0, 1, 0), new Vector3(3, 3, 4));
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
            // In this case the listener exists from the start but is disabled; in the other the
            // zone has none until the run is under way.
            if (how == "switched off and on") zone.AddComponent<EventLog>().enabled = false;
        });
        host.RunFrames(10);
        var zoneObject = host.Engine.scene.Find("zone")!;
        // Uses the disabled listener if the zone has one, or adds a new one, which is the late
        // arrival in the second case.
        var log = zoneObject.GetComponent<EventLog>() ?? zoneObject.AddComponent<EventLog>();
        log.enabled = true;
        host.RunFrames(5);
        if (how == "added while inside") Assert.Equal(["tenter:block", "tstay:block"], log.Story()); // it starts hearing
        else Assert.Equal(["tstay:block"], log.Story()); // the overlap went on all along: no second enter
        log.enabled = false;
        host.RunFrames(3);
        log.enabled = true;
        log.events.Clear();
        host.RunFrames(3);
        // Switching the listener, unlike the collider, does not end the overlap, so it picks up
        // with stays in both cases.
        Assert.Equal(["tstay:block"], log.Story());
    }

    [Fact]
    public void IgnoringAPairEndsItsContactAndRestoringEachStepDoesNotFlicker()
    {
        using var host = Pitch(s =>
        {
            TestPitch.Ball(s, new Vector3(0, 0.3f, 0), Vector3.Zero);
            // The catcher's top is at y = -2.5, well under the floor, so landing on it proves that
            // the ball went through.
            TestPitch.Box(s, "catcher", new Vector3(0, -3f, 0), new Vector3(4, 1, 4));
        });
        host.RunFrames(10);
        var scene = host.Engine.scene;
        var ball = scene.Find("ball")!.GetComponent<SphereCollider>()!;
        var floor = scene.Find("stadium")!.GetComponent<BoxCollider>()!;
        var log = Log(host);

        // Restoring an unignored pair every step changes nothing.
        log.events.Clear();
        // The call is repeated in each step, as game code may do. If it dropped and remade the
        // contact, exit and enter would show up among the stays.
        log.eachStep = () => Physics.IgnoreCollision(ball, floor, false);
        host.RunFrames(20);
        Assert.All(log.events, e => Assert.Equal("stay:stadium", e));

        log.events.Clear();
        log.eachStep = () => Physics.IgnoreCollision(ball, floor, true);
        host.RunFrames(40);
        // Ignoring the pair ends the running contact with an exit, and the next thing heard is the
        // landing below.
        Assert.Equal(["exit:stadium", "enter:catcher"], log.Story().Take(2));
        Assert.DoesNotContain("enter:stadium", log.events);
        Assert.True(scene.Find("ball")!.transform.position.Y < -1.5f); // fell through the floor
    }

    [Fact]
    public void VerticalOnlyBodyFallsWhileCodeDrivesItsX()
    {
        using var host = Pitch(s =>
        {
            var ch = s.Create("playera", "playera");
            ch.transform.position = new Vector3(-3, 3, 0);
            var cap = ch.AddComponent<CapsuleCollider>();
            cap.radius = 0.4f;
            cap.height = 1.8f;
            var rb = ch.AddComponent<Rigidbody>();
            rb.mass = 60;
            rb.constraints = RigidbodyConstraints.VerticalOnly;
            ch.AddComponent<EventLog>();
        });
        var go = host.Engine.scene.Find("playera")!;
        for (int i = 0; i < 200; i++)
        {
            var p = go.transform.position;
            // The x position is written from outside while y is read back fresh in each round, so
            // the fall found by the physics is kept.
            go.transform.position = p with { X = p.X + 0.025f };
            host.Frame();
        }
        var end = go.transform.position;
        // 200 frames of 0.025 make 5 units, from -3 to 2: the constraint does not hold back moves
        // made by code.
        Assert.Equal(2f, end.X, 2);
        Assert.InRange(end.Y, 0.85f, 0.95f); // standing on the floor, half its height up
        Assert.Equal(0f, end.Z, 3);
        // Moving by position must not leave a sideways velocity behind.
        Assert.Equal(0f, go.GetComponent<Rigidbody>()!.velocity.X);
        Assert.Equal("enter:stadium", Log(host, "playera").events[0]);
    }

    [Fact]
    public void LockedBodiesPressedSidewaysStayPutAndStillTouch()
    {
        // Two characters that only move vertically, pushed by code into each other and into a wall: the solver has
        // nothing to push along the normal. They must neither fly off nor turn into NaN, and the contact is reported.
        using var host = Pitch(s =>
        {
            // Names and tags differ here: the logs are found by a and b, while the events speak of
            // playera and playerb. At 0.6 apart with radii of 0.32 the two overlap by 0.04 from
            // the start.
            foreach (var (name, x) in new[] { ("a", 8.5f), ("b", 7.9f) })
            {
                var ch = s.Create(name, name == "a" ? "playera" : "playerb");
                ch.transform.position = new Vector3(x, 0.9f, 0);
                var cap = ch.AddComponent<CapsuleCollider>();
                cap.radius = 0.32f;
                cap.height = 1.8f;
                var rb = ch.AddComponent<Rigidbody>();
                rb.mass = 70;
                rb.constraints = RigidbodyConstraints.VerticalOnly;
                ch.AddComponent<EventLog>();
            }
        });
        var a = host.Engine.scene.Find("a")!;
        var b = host.Engine.scene.Find("b")!;
        // The limits hold a at 8.85, where its side reaches 9.17 and so 0.17 into the wall, and b
        // at 8.3, which leaves 0.55 between centres that need 0.64.
        for (int i = 0; i < 120; i++)
        {
            // Pressed a little into the wall and into each other, and held there, as walking code does.
            a.transform.position = a.transform.position with { X = MathF.Min(8.85f, a.transform.position.X + 0.02f) };
            b.transform.position = b.transform.position with { X = MathF.Min(8.3f, b.transform.position.X + 0.02f) };
            host.Frame();
        }
        foreach (var go in new[] { a, b })
        {
            var p = go.transform.position;
            // Standing height is 0.9, half the capsule. The range leaves room for a little sinking
            // or lifting but catches a body thrown up or dropped.
            Assert.True(float.IsFinite(p.Y) && p.Y is > 0.8f and < 1.1f, $"{go.name} at {p}");
        }
        Assert.Contains("enter:rightwall", Log(host, "a").events);
        Assert.Contains("enter:playerb", Log(host, "a").events);
    }

    [Fact]
    public void ABodyGivenBadNumbersByTheSolverRecoversForGood()
    {
        // The solver can leave NaN in the velocity change it carries into the next step (a ball squeezed between a
        // head and a crossbar did): the body must be put back and play on, not be reset every pass for ever.
        using var host = Pitch(s => TestPitch.Ball(s, new Vector3(0, 2, 0), Vector3.Zero));
        var ball = host.Engine.scene.Find("ball")!;
        var rb = ball.GetComponent<Rigidbody>()!;
        host.Frame();
        // NaN spreads through sums, so one bad component in each delta is enough to spoil the
        // spin, the velocity and then the position.
        rb.entry!.jbody.Data.DeltaAngularVelocity = new Jitter2.LinearMath.JVector(0, 0, float.NaN);
        rb.entry.jbody.Data.DeltaVelocity = new Jitter2.LinearMath.JVector(float.NaN, 0, 0);
        for (int i = 0; i < 100; i++) host.Frame();
        var p = ball.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"at {p}");
        // The centre of a resting ball is one radius, 0.3, above the floor.
        Assert.InRange(p.Y, 0.2f, 0.45f); // it fell and lies on the floor

        rb.velocity = new Vector3(3, 0, 0); // and still answers to the game
        for (int i = 0; i < 10; i++) host.Frame();
        // Ten steps at 3 units/s would cover 0.6; half of that is asked for, which leaves room for
        // friction.
        Assert.True(ball.transform.position.X > p.X + 0.3f);
    }

    [Fact]
    public void ForceForOneStepChangesVelocityByForceTimesStepOverMass()
    {
        using var host = Harness.Host(s =>
        {
            var b = s.Create("b");
            b.AddComponent<SphereCollider>();
            var rb = b.AddComponent<Rigidbody>();
            rb.mass = 0.5f;
            // Without gravity the pushes alone change the velocity, so the expected numbers can be
            // worked out by hand.
            rb.useGravity = false;
            rb.angularDrag = 0;
        }, fps: 50);
        host.Frame();
        var rb = host.Engine.scene.FindObjectOfType<Rigidbody>()!;
        rb.AddForce(new Vector3(0, 100, 0));
        rb.velocity = new Vector3(3, 0, 0); // a write replaces all three, but not the push waiting for the step
        Assert.Equal(new Vector3(3, 0, 0), rb.velocity);
        rb.AddForce(new Vector3(0, -20, 0)); // pushes in one step add up
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        host.Frame();
        // The written 3 plus the impulse 1 over mass 0.5, which is 2, gives 5. An impulse is not
        // multiplied by the step.
        Assert.Equal(5f, rb.velocity.X, 4);
        // The forces of 100 and -20 add up to 80, which over one step and half a unit of mass
        // gives 3.2.
        Assert.Equal(80 * 0.02f / 0.5f, rb.velocity.Y, 4);
        // The position moves with the velocity after the push: 5 * 0.02 is 0.1 in the same step.
        Assert.Equal(5f * 0.02f, host.Engine.scene.Find("b")!.transform.position.X, 3);
        rb.AddTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        host.Frame();
        Assert.True(rb.angularVelocity.Z > 0);
    }

    [Fact]
    public void IdenticalRunsGiveIdenticalPositions()
    {
        static Vector3 Run()
        {
            using var host = Harness.Host(s =>
            {
                TestPitch.Build(s);
                TestPitch.Ball(s, new Vector3(-2, 3, 0), new Vector3(11, 4, 0));
            }, fps: 60);
            // At 60 fps frames and steps do not line up, so the way time is carried over between
            // frames has to repeat too.
            host.RunFrames(400);
            return host.Engine.scene.Find("ball")!.transform.position;
        }
        // Compared without a tolerance: the smallest difference in order or rounding between the
        // two runs fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AHeapOfBallsOutgrowsTheSmallPairTableAndStillRestsOnTheFloor()
    {
        using var host = Pitch(s =>
        {
            // Rows of 20 balls, five high. Both divisions are on whole numbers, so ball 45 is in
            // column 5 of row 2, at x = -2.9 and y = 1.64. The spacing of 0.62 is just over the
            // diameter of 0.6, so no two overlap at the start.
            for (int i = 0; i < 100; i++) TestPitch.Ball(s, new Vector3(-6 + i % 20 * 0.62f, 0.4f + i / 20 * 0.62f, 0), Vector3.Zero);
        });
        var world = (PhysicsWorld)host.Engine.scene.physics!;
        // Read before the first frame, to show that the table starts at its small size and grows
        // during the run.
        Assert.Equal(SmallPairTable.Slots, world.CandidatePairs.Slots);
        host.RunFrames(150);
        Assert.True(world.CandidatePairs.Pairs > SmallPairTable.Slots / 2, $"{world.CandidatePairs}");
        Assert.True(world.CandidatePairs.Slots > SmallPairTable.Slots);
        // A ball lost while pairs move to the larger table would fall through the floor, so the
        // height of each one is checked. The lower limit is a little under the radius, to allow
        // for sinking in.
        foreach (var ball in host.Engine.scene.FindAllWithTag("ball"))
            Assert.True(ball.transform.position.Y is > 0.25f and < 8, $"a ball at {ball.transform.position}");
    }

    /// <summary>
    /// At 45 units/s a ball covers 0.9 in a step. That is more than the bar's 0.2 plus the ball's
    /// 0.6, so it could be wholly on one side in one step and on the other in the next without ever
    /// overlapping the bar.
    /// </summary>
    public static TheoryData<string, float, float, float, float> FastShots => new()
    {
        // name, start x, start y, velocity x, velocity y: the strongest shot the game makes is about 30 units/s.
        { "right wall", 6, 4, 45, 0 },
        { "left wall", -6, 4, -45, 0 },
        { "ceiling", 0, 6, 0, 45 },
        { "floor", 0, 3, 0, -45 },
        { "goal bar from below", 7.5f, 1.2f, 0, 45 },
        { "goal bar from above", 7.5f, 4, 3, -45 },
        { "goal bar at a slant", 3, 4.5f, 40, -20 },
    };

    [Theory]
    [MemberData(nameof(FastShots))]
    public void FastBallNeverPassesThroughTheWorld(string name, float x, float y, float vx, float vy)
    {
        using var host = Pitch(s => TestPitch.Ball(s, new Vector3(x, y, 0), new Vector3(vx, vy, 0)));
        var ball = host.Engine.scene.Find("ball")!;
        for (int i = 0; i < 100; i++)
        {
            // The place is checked after each frame and not just at the end, since a ball that
            // went through the bar could bounce back later.
            host.Frame();
            var p = ball.transform.position;
            Assert.True(p.X is > -9 and < 9 && p.Y is > 0 and < 8, $"{name}: ball left the pitch at {p}");
            if (name.StartsWith("goal bar from below")) Assert.True(p.Y < 2.4f, $"{name}: through the bar at {p}");
            // The height counts just while the ball is over the bar; beside it the ball may drop
            // lower. The slanted shot gets the general check alone.
            if (name.StartsWith("goal bar from above") && p.X is > 6.1f and < 8.9f) Assert.True(p.Y > 2.6f, $"{name}: through the bar at {p}");
        }
    }

    [Fact]
    public void ConfinedBallIsPutBackInsideItsBox()
    {
        using var host = Harness.Host(s =>
        {
            // There are no walls in this scene, and at 500 units/s the ball covers 10 units a
            // step, so nothing but the confining box can hold it.
            var b = TestPitch.Ball(s, new Vector3(0, 2, 0), new Vector3(500, 0, 0));
            // The box bounds the ball's centre: 8.7 is the wall at 9 less the radius of 0.3, and y
            // is drawn in the same way.
            b.GetComponent<Rigidbody>()!.confineTo = new Bounds(new Vector3(-8.7f, 0.3f, -1), new Vector3(8.7f, 7.7f, 1));
        });
        host.RunFrames(30);
        var p = host.Engine.scene.Find("ball")!.transform.position;
        Assert.InRange(p.X, -8.7f, 8.7f);
    }
}
