using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace KickDuel.Platform;

/// <summary>
/// The physics libraries' step code is compiled on first use, and a first step costs more than a hundred steps
/// after it. <see cref="WarmUp"/> has this step a small throwaway world of each kind, with the shapes, settings and
/// kinds of contact the game's worlds use, so the game's first steps find that code ready. The throwaway worlds
/// share nothing with the game's.
/// </summary>
static class PhysicsWarmUp
{
    public static void Run()
    {
        StepRigidBodies();
        StepControls();
    }

    sealed class Filters : INarrowPhaseFilter, IBroadPhaseFilter
    {
        public ulong trigger;
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => a is RigidBodyShape && b is RigidBodyShape;
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float d) =>
            a.ShapeId != trigger && b.ShapeId != trigger;
    }

    static void StepRigidBodies()
    {
        var filters = new Filters();
        using var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            SubstepCount = 2,
            NarrowPhaseFilter = filters,
            BroadPhaseFilter = filters,
        };
        SmallPairTable.Apply(world.DynamicTree);
        Static(world, new JVector(0, -0.5f, 0), new JVector(20, 1, 4));
        Static(world, new JVector(9.5f, 4, 0), new JVector(1, 8, 4));
        var goal = Static(world, new JVector(6.5f, 1.2f, 0), new JVector(1.6f, 2.2f, 4));
        filters.trigger = goal.Shapes[0].ShapeId;

        var character = world.CreateRigidBody();
        character.AddShape(new CapsuleShape(0.3f, 1f));
        character.AddShape(new TransformedShape(new BoxShape(0.4f), new JVector(0.3f, -0.6f, 0)));
        character.Position = new JVector(6, 0.85f, 0);
        character.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY;
        character.SetMassInertia(60);

        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.3f));
        ball.Position = new JVector(5.3f, 0.35f, 0); // on the grass, at the character's feet, in the goal's volume
        ball.Velocity = new JVector(12, -1, 0);
        ball.SetMassInertia(0.5f);
        ball.Friction = 0.3f;
        ball.Restitution = 0.6f;

        for (int i = 0; i < 12; i++)
        {
            world.Step(Engine.FixedStep, false);
            foreach (var c in world.RawData.ActiveContacts) _ = c.UsageMask;
        }
        // The overlap test the game's contact events fall back on when the solver drops a pressed contact.
        NarrowPhase.Overlap(ball.Shapes[0], character.Shapes[0], ball.Orientation, character.Orientation, ball.Position, character.Position);
    }

    static RigidBody Static(World world, JVector at, JVector size)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size));
        body.Position = at;
        body.MotionType = MotionType.Static;
        return body;
    }

    static void StepControls()
    {
        var world = new AWorld(AVec.Zero);
        for (int i = 0; i < 2; i++)
        {
            var body = world.CreateBody(new AVec(100 + 70 * i, 100), 0, ABodyType.Dynamic);
            body.SleepingAllowed = false;
            body.FixedRotation = true;
            body.CreateRectangle(100, 100, 1f, AVec.Zero);
        }
        for (int i = 0; i < 10; i++)
        {
            world.Step(Engine.FixedStep);
            for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next) _ = c.IsTouching;
        }
    }
}
