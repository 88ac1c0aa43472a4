using System.Runtime.CompilerServices;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace KickDuel.Platform;

/// <summary>
/// The scene's rigid-body physics on Jitter2. Bodies follow the scene's <see cref="Rigidbody"/> and
/// <see cref="Collider"/> components; each fixed step runs in as many passes as the fastest body needs so a fast
/// ball is caught by thin bars (one when nothing is fast); contacts and trigger overlaps are diffed after the step
/// into begin / stay / end events.
/// Settings follow what was measured on Jitter2 2.13: deterministic solving, no sleeping, two solver sub-steps,
/// no CCD (it stops the ball dead at walls), single-threaded stepping.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSystem, INarrowPhaseFilter, IBroadPhaseFilter, IDisposable
{
    /// <summary>Collision detection runs at least this many times per fixed step...</summary>
    public const int DetectionPasses = 1;

    /// <summary>...and more when something moves fast, so no body travels further than this between two looks.</summary>
    public const float MaxTravelPerPass = 0.15f;

    /// <summary>Passes the last step took.</summary>
    public int LastPassCount { get; private set; }

    readonly World world;
    readonly Scene scene;
    readonly Dictionary<ulong, ShapeEntry> shapes = new();
    readonly Dictionary<GameObject, BodyEntry> bodies = new();
    readonly List<BodyEntry> bodyList = new();

    readonly HashSet<GameObject> dirty = new();
    readonly HashSet<(Collider, Collider)> ignored = new();
    readonly List<ShapeEntry> pendingDetach = new();
    readonly List<(Collider, Collider)> pendingPairDetach = new();

    // Pairs touching this step, in the order found, and the pairs live since earlier steps.
    readonly HashSet<(ulong, ulong)> stepSeen = new();
    readonly List<(ulong a, ulong b, bool trigger)> stepPairs = new();
    readonly Dictionary<(ulong, ulong), Pair> active = new();
    readonly List<Pair> activeList = new();

    public PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            SubstepCount = 2,
            Gravity = new JVector(0, -9.81f, 0),
            NarrowPhaseFilter = this,
            BroadPhaseFilter = this,
        };
        SmallPairTable.Apply(world.DynamicTree);
    }

    public Vector3 Gravity
    {
        get => V(world.Gravity);
        set => world.Gravity = J(value);
    }

    public int BodyCount => bodyList.Count;

    /// <summary>The broad phase's table of candidate pairs: its slots and the pairs in it.</summary>
    internal (int Slots, int Pairs) CandidatePairs => world.DynamicTree.HashSetInfo;

    // ---- components coming and going ----

    public void OnComponentAdded(Component c)
    {
        if (c is Collider or Rigidbody) dirty.Add(c.gameObject);
    }

    public void OnComponentRemoved(Component c)
    {
        if (c is Collider or Rigidbody) dirty.Add(c.gameObject);
        // The world outlives scene reloads: a pair kept for a collider that is gone would keep its whole scene alive.
        if (c is Collider col)
        {
            ignored.RemoveWhere(p => p.Item1 == col || p.Item2 == col);
            pendingPairDetach.RemoveAll(p => p.Item1 == col || p.Item2 == col);
        }
    }

    public void OnLiveChanged(Component c)
    {
        if (c is Rigidbody) dirty.Add(c.gameObject);
        else if (c is Collider col && !IsLive(col))
            foreach (var s in shapes.Values)
                if (s.collider == col) pendingDetach.Add(s);
    }

    static bool IsLive(Collider c) => c.isActiveAndEnabled && !c.destroyed;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        var key = Order(a, b);
        if (ignore ? ignored.Add(key) : ignored.Remove(key))
            if (ignore && !pendingPairDetach.Contains(key)) pendingPairDetach.Add(key);
    }

    public bool IsIgnored(Collider a, Collider b) => ignored.Contains(Order(a, b));

    static (Collider, Collider) Order(Collider a, Collider b) =>
        a.instanceId <= b.instanceId ? (a, b) : (b, a);

    // ---- stepping ----

    public void Step(float dt)
    {
        if (dirty.Count > 0) Rebuild();
        DetachPending();
        foreach (var b in bodyList)
        {
            b.PushPoseIfMoved();
            b.rigidbody?.ApplyPushes();
        }

        stepSeen.Clear();
        stepPairs.Clear();
        stepCount++;
        int passes = PassesFor(dt);
        if (passes != LastPassCount)
            foreach (var b in bodyList) b.PassesChanged(LastPassCount, passes);
        LastPassCount = passes;
        float passDt = dt / passes;
        for (int pass = 0; pass < passes; pass++)
        {
            foreach (var b in bodyList) b.RememberPosition();
            world.Step(passDt, false);
            foreach (var b in bodyList)
            {
                // A contact that gave bad numbers keeps its cached impulse: it would poison the body again next pass.
                if (!b.LimitSpeed(passDt)) DropContacts(b);
                b.Confine();
            }
            CollectContacts();
        }
        // Jitter finds pairs by walking its pair table, whose slots come from HashCode.Combine: seeded per
        // process, so the order differs from one run to the next. Events go out in the shapes' order instead
        // (ids are handed out in the order the scene builds its colliders).
        stepPairs.Sort(static (x, y) => x.a != y.a ? x.a.CompareTo(y.a) : x.b.CompareTo(y.b));
        foreach (var b in bodyList) b.PullPose();
    }

    int PassesFor(float dt)
    {
        float fastest = 0;
        foreach (var b in bodyList)
            if (b.rigidbody != null) fastest = MathF.Max(fastest, b.Velocity.LengthSquared());
        int needed = (int)MathF.Ceiling(MathF.Sqrt(fastest) * dt / MaxTravelPerPass);
        return Math.Clamp(needed, DetectionPasses, 16);
    }

    void CollectContacts()
    {
        var contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            // A live arbiter counts as touching for the step after its points go, as a contact does for the step
            // after a jump leaves the floor; a body pressed into a wall by code keeps its contact this way too.
            Note(cd.Key.Key1, cd.Key.Key2, trigger: false);
        }
    }

    void Note(ulong a, ulong b, bool trigger)
    {
        var key = a < b ? (a, b) : (b, a);
        if (stepSeen.Add(key)) stepPairs.Add((key.Item1, key.Item2, trigger));
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        // Trigger pairs never get here: the broad-phase filter answers them itself.
        if (!shapes.TryGetValue(shapeA.ShapeId, out var a) || !shapes.TryGetValue(shapeB.ShapeId, out var b)) return false;
        // Two bodies that cannot move along the contact normal (a character locked to vertical motion against a
        // wall or against the other character) give the solver nothing to push: it would divide by zero. They
        // still touch, for the game's events, but the solver leaves the pair alone.
        if (!CanYield(a.body, normal) && !CanYield(b.body, normal))
        {
            Note(shapeA.ShapeId, shapeB.ShapeId, trigger: false);
            return false;
        }
        return true;
    }

    static bool CanYield(BodyEntry body, JVector n)
    {
        var jb = body.jbody;
        if (jb.MotionType != MotionType.Dynamic) return false;
        var allowed = jb.AllowedMotion;
        float free = 0;
        if ((allowed & MotionAxes.LinearX) != 0) free += n.X * n.X;
        if ((allowed & MotionAxes.LinearY) != 0) free += n.Y * n.Y;
        if ((allowed & MotionAxes.LinearZ) != 0) free += n.Z * n.Z;
        return free > 0.05f * n.LengthSquared();
    }

    // Many times a frame: compiled optimised at once (see Transform.Refresh).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        // Jitter drops a pair with no dynamic body right after this filter: the walls and goal frames among
        // themselves are a third of the pairs it asks about.
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (!shapes.TryGetValue(sa.ShapeId, out var a) || !shapes.TryGetValue(sb.ShapeId, out var b)) return false;
        if (a.body == b.body || !IsLive(a.collider) || !IsLive(b.collider)) return false;
        if (ignored.Count > 0 && ignored.Contains(Order(a.collider, b.collider))) return false;
        if (!a.collider.isTrigger && !b.collider.isTrigger) return true;
        if (!HearsTriggers(a) && !HearsTriggers(b)) return false;
        // A trigger pair needs only whether the two overlap. This asks the very test Jitter would (the same call,
        // the shapes in the same order), less the refinement of a deep overlap's depth that it would go on to: a
        // foot's volume sunk in the grass cost that every step.
        var (first, second) = sa.ShapeId < sb.ShapeId ? (sa, sb) : (sb, sa);
        var (b1, b2) = (first.RigidBody, second.RigidBody);
        if (NarrowPhase.MprEpa(first, second, b1.Orientation, b2.Orientation, b1.Position, b2.Position,
                out _, out _, out _, out _, float.MaxValue))
            Note(sa.ShapeId, sb.ShapeId, trigger: true);
        return false;
    }

    void DetachPending()
    {
        foreach (var s in pendingDetach) RemoveArbitersOf(s, null);
        pendingDetach.Clear();
        foreach (var (ca, cb) in pendingPairDetach)
            foreach (var s in shapes.Values)
                if (s.collider == ca) RemoveArbitersOf(s, cb);
        pendingPairDetach.Clear();
    }

    /// <summary>Drops the shape's resting contacts (with <paramref name="other"/> only, when given), so nothing keeps holding.</summary>
    void RemoveArbitersOf(ShapeEntry s, Collider? other)
    {
        var remove = new List<Arbiter>();
        foreach (var arb in s.body.jbody.Contacts)
        {
            ref var cd = ref arb.Handle.Data;
            ulong otherId = cd.Key.Key1 == s.shape.ShapeId ? cd.Key.Key2 : cd.Key.Key2 == s.shape.ShapeId ? cd.Key.Key1 : 0;
            if (otherId == 0) continue;
            if (other != null && (!shapes.TryGetValue(otherId, out var o) || o.collider != other)) continue;
            remove.Add(arb);
        }
        foreach (var arb in remove) world.Remove(arb);
    }

    /// <summary>The Jitter bodies behind the scene's, and which of their shapes are trigger volumes (benchmarks
    /// build a bare world of the same bodies from them).</summary>
    internal IEnumerable<(JBody body, IReadOnlySet<ulong> triggerShapes)> Bodies =>
        bodyList.Select(b => (b.jbody, (IReadOnlySet<ulong>)shapes.Values.Where(s => s.body == b && s.collider.isTrigger).Select(s => s.shape.ShapeId).ToHashSet()));

    void DropContacts(BodyEntry b)
    {
        var contacts = b.jbody.Contacts.ToList();
        foreach (var arb in contacts) world.Remove(arb);
    }

    /// <summary>At the end of a frame: bodies that code moved out of their confinement are put back inside.</summary>
    public void EndFrame()
    {
        foreach (var b in bodyList) b.ConfineMoved();
    }

    // ---- events ----

    public void DispatchEvents()
    {
        foreach (var (ka, kb, trigger) in stepPairs)
        {
            if (!shapes.TryGetValue(ka, out var a) || !shapes.TryGetValue(kb, out var b)) continue;
            if (!IsLive(a.collider) || !IsLive(b.collider)) continue;
            bool isTrigger = trigger || a.collider.isTrigger || b.collider.isTrigger;
            if (active.TryGetValue((ka, kb), out var pair) && pair.trigger == isTrigger)
            {
                pair.seen = true;
                Fill(pair);
                Deliver(pair, Phase.Stay);
            }
            else
            {
                if (pair != null) End(pair); // switched between trigger and solid
                pair = new Pair(a, b, isTrigger) { seen = true };
                active[(ka, kb)] = pair;
                activeList.Add(pair);
                Fill(pair);
                Deliver(pair, Phase.Begin);
            }
        }
        for (int i = 0; i < activeList.Count; i++)
        {
            var p = activeList[i];
            // The solver can drop the contact of a body that code keeps pressing into a wall; while the shapes
            // still overlap the two are touching.
            if (!p.seen && !p.trigger && IsLive(p.a.collider) && IsLive(p.b.collider) && !IsIgnored(p.a.collider, p.b.collider)
                && Overlapping(p.a, p.b))
            {
                Fill(p);
                Deliver(p, Phase.Stay);
                continue;
            }
            if (p.seen) { p.seen = false; continue; }
            if (active.TryGetValue(p.Key, out var cur) && cur == p) active.Remove(p.Key);
            activeList.RemoveAt(i--);
            Deliver(p, Phase.End);
        }
    }

    static bool Overlapping(ShapeEntry a, ShapeEntry b)
    {
        var ja = a.body.jbody;
        var jb = b.body.jbody;
        var sa = a.shape;
        var sb = b.shape;
        return NarrowPhase.Overlap(sa, sb, ja.Orientation, jb.Orientation, ja.Position, jb.Position);
    }

    void End(Pair p)
    {
        active.Remove(p.Key);
        activeList.Remove(p);
        Deliver(p, Phase.End);
    }

    void Fill(Pair p)
    {
        if (p.trigger) return;
        var va = p.a.body.Velocity;
        var vb = p.b.body.Velocity;
        var centre = (p.a.collider.transform.position + p.b.collider.transform.position) * 0.5f;
        var dir = p.a.collider.transform.position - p.b.collider.transform.position;
        var n = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        p.viewA.point = p.viewB.point = centre;
        p.viewA.normal = n;
        p.viewB.normal = -n;
        p.viewA.relativeVelocity = vb - va;
        p.viewB.relativeVelocity = va - vb;
    }

    enum Phase { Begin, Stay, End }

    void Deliver(Pair p, Phase phase)
    {
        DeliverTo(p.a, p.b, p.viewA, p.trigger, phase);
        DeliverTo(p.b, p.a, p.viewB, p.trigger, phase);
    }

    static void DeliverTo(ShapeEntry self, ShapeEntry other, Collision view, bool trigger, Phase phase)
    {
        var go = self.collider.owner;
        if (go == null) return;
        Send(go, other.collider, view, trigger, phase);
        var rbObject = self.body.rigidbody?.owner;
        if (rbObject != null && rbObject != go) Send(rbObject, other.collider, view, trigger, phase);
    }

    static void Send(GameObject go, Collider other, Collision view, bool trigger, Phase phase)
    {
        var engine = go.scene?.engine;
        if (engine == null) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.live || !(trigger ? c.hooks.triggers : c.hooks.collisions)) continue;
            engine.Call(c, (other, view, trigger, phase), static (x, s) =>
            {
                if (s.trigger)
                {
                    if (s.phase == Phase.Begin) x.OnTriggerEnter(s.other);
                    else if (s.phase == Phase.Stay) x.OnTriggerStay(s.other);
                    else x.OnTriggerExit(s.other);
                }
                else if (s.phase == Phase.Begin) x.OnCollisionEnter(s.view);
                else if (s.phase == Phase.Stay) x.OnCollisionStay(s.view);
                else x.OnCollisionExit(s.view);
            });
        }
    }

    sealed class Pair(ShapeEntry a, ShapeEntry b, bool trigger)
    {
        public readonly ShapeEntry a = a, b = b;
        public readonly bool trigger = trigger;
        public bool seen;
        public readonly Collision viewA = new(b.collider), viewB = new(a.collider);
        public (ulong, ulong) Key => a.shape.ShapeId < b.shape.ShapeId ? (a.shape.ShapeId, b.shape.ShapeId) : (b.shape.ShapeId, a.shape.ShapeId);
    }

    // ---- building bodies from components ----

    void Rebuild()
    {
        var anchors = new HashSet<GameObject>();
        foreach (var go in dirty)
        {
            var anchor = AnchorOf(go);
            if (anchor != null) anchors.Add(anchor);
            if (bodies.ContainsKey(go)) anchors.Add(go); // it may have lost what made it one
        }
        dirty.Clear();
        foreach (var anchor in anchors.OrderBy(a => scene.Objects.Count > 0 ? IndexOf(a) : 0)) RebuildAnchor(anchor);
    }

    int IndexOf(GameObject go)
    {
        var list = scene.Objects;
        for (int i = 0; i < list.Count; i++) if (list[i] == go) return i;
        return int.MaxValue;
    }

    /// <summary>The object whose body a collider belongs to: the nearest with a rigid body, else its own.</summary>
    static GameObject? AnchorOf(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() != null) return t.gameObject;
        return go;
    }

    void RebuildAnchor(GameObject anchor)
    {
        Vector3 keepV = Vector3.Zero, keepW = Vector3.Zero;
        bool keep = false;
        if (bodies.TryGetValue(anchor, out var old))
        {
            keepV = old.Velocity;
            keepW = old.AngularVelocity;
            keep = old.rigidbody != null;
            RemoveBody(old);
        }
        if (anchor.destroyed) return;
        var rb = anchor.GetComponent<Rigidbody>();
        if (rb != null && !rb.live) { rb.entry = null; return; }
        var colliders = new List<Collider>();
        Gather(anchor, anchor, rb != null, colliders);
        if (colliders.Count == 0) { if (rb != null) rb.entry = null; return; }

        var jb = world.CreateRigidBody();
        var entry = new BodyEntry(this, jb, anchor, rb);
        var rootPos = anchor.transform.position;
        var rootRot = anchor.transform.rotation;
        var invRot = Quaternion.Inverse(rootRot);
        foreach (var col in colliders)
        {
            var t = col.transform;
            var scale = t.lossyScale;
            var localCentre = Vector3.Transform(t.TransformPoint(col.center) - rootPos, invRot);
            var localRot = Quaternion.Normalize(invRot * t.rotation);
            RigidBodyShape shape = col switch
            {
                BoxCollider box => new BoxShape(J(Abs(box.size * scale))),
                SphereCollider s => new SphereShape(MathF.Max(1e-3f, s.radius * MaxAbs(scale))),
                CapsuleCollider cap => Capsule(cap, scale),
                _ => throw new NotSupportedException(col.GetType().Name),
            };
            // Capsules stand along y in Jitter; turn them to their axis.
            var axisTurn = col is CapsuleCollider { direction: 0 } ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)
                : col is CapsuleCollider { direction: 2 } ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)
                : Quaternion.Identity;
            var rot = localRot * axisTurn;
            if (localCentre.LengthSquared() > 1e-10f || MathF.Abs(rot.W) < 0.99999f)
                shape = new TransformedShape(shape, J(localCentre), JMatrix.CreateFromQuaternion(JQ(rot)));
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            var se = new ShapeEntry(col, shape, entry);
            shapes[shape.ShapeId] = se;
            entry.shapes.Add(se);
        }
        entry.Configure(rootPos, rootRot);
        if (keep && rb != null)
        {
            entry.Velocity = keepV;
            entry.AngularVelocity = keepW;
        }
        else if (rb != null)
        {
            entry.Velocity = rb.MaskLinear(rb.PendingVelocity);
            entry.AngularVelocity = rb.MaskAngular(rb.PendingAngular);
        }
        bodies[anchor] = entry;
        bodyList.Add(entry);
    }

    static RigidBodyShape Capsule(CapsuleCollider cap, Vector3 scale)
    {
        float axisScale = cap.direction switch { 0 => MathF.Abs(scale.X), 2 => MathF.Abs(scale.Z), _ => MathF.Abs(scale.Y) };
        float radialScale = cap.direction switch
        {
            0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
            2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
        };
        float r = MathF.Max(1e-3f, cap.radius * radialScale);
        float length = MathF.Max(0f, cap.height * axisScale - 2 * r);
        return length < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }

    static void Gather(GameObject go, GameObject anchor, bool withChildren, List<Collider> into)
    {
        foreach (var c in go.components)
            if (c is Collider col && !c.destroyed) into.Add(col);
        if (!withChildren) return;
        foreach (var child in go.transform.children)
        {
            if (child.gameObject.GetComponent<Rigidbody>() != null) continue; // a body of its own
            Gather(child.gameObject, anchor, true, into);
        }
    }

    void RemoveBody(BodyEntry b)
    {
        foreach (var s in b.shapes) shapes.Remove(s.shape.ShapeId);
        for (int i = 0; i < activeList.Count; i++)
        {
            var p = activeList[i];
            if (p.a.body != b && p.b.body != b) continue;
            // Its contacts end: the side that lives on hears of it.
            active.Remove(p.Key);
            activeList.RemoveAt(i--);
            Deliver(p, Phase.End);
        }
        bodies.Remove(b.anchor);
        bodyList.Remove(b);
        b.anchor.transform.moved -= b.OnMoved;
        if (b.rigidbody != null && b.rigidbody.entry == b) b.rigidbody.entry = null;
        world.Remove(b.jbody);
    }

    public void Dispose() => world.Dispose();

    // ---- entries ----

    internal sealed class ShapeEntry(Collider collider, RigidBodyShape shape, BodyEntry body)
    {
        public readonly Collider collider = collider;
        public readonly RigidBodyShape shape = shape;
        public readonly BodyEntry body = body;
        // Whether a component could hear of this shape's trigger overlaps, worked out once a step.
        public int heardAt = -1;
        public bool hears;
    }

    int stepCount;

    /// <summary>A trigger overlap is told to the components of each shape's object and of its body's object; a pair
    /// whose objects have no component with trigger handlers at all, live or not, is left out before Jitter works out
    /// its contact (most of the trigger pairs of a step: the player's feet and volume on the grass, by the walls and
    /// in the goal mouths). A listener switched off and on keeps its overlaps as before, with no new enter.</summary>
    bool HearsTriggers(ShapeEntry s)
    {
        if (s.heardAt == stepCount) return s.hears;
        s.heardAt = stepCount;
        var own = s.collider.owner;
        var bodyOwner = s.body.rigidbody?.owner;
        return s.hears = Listens(own) || (bodyOwner != own && Listens(bodyOwner));

        static bool Listens(GameObject? go)
        {
            if (go == null) return false;
            foreach (var c in go.components)
                if (c.hooks.triggers) return true;
            return false;
        }
    }

    internal sealed class BodyEntry
    {
        readonly PhysicsWorld owner;
        public readonly JBody jbody;
        public readonly GameObject anchor;
        public readonly Rigidbody? rigidbody;
        public readonly List<ShapeEntry> shapes = new();
        bool poseDirty;

        public BodyEntry(PhysicsWorld owner, JBody jbody, GameObject anchor, Rigidbody? rb)
        {
            this.owner = owner;
            this.jbody = jbody;
            this.anchor = anchor;
            rigidbody = rb;
            anchor.transform.moved += OnMoved;
        }

        public void OnMoved() => poseDirty = true;

        /// <summary>Code that moved a confined body outside its box this frame: back inside before it is drawn.</summary>
        public void ConfineMoved()
        {
            if (!poseDirty || rigidbody?.confineTo is not { } box) return;
            var t = anchor.transform;
            var p = t.position;
            if (!box.Contains(p)) t.position = Vector3.Clamp(p, box.min, box.max);
        }

        public void Configure(Vector3 pos, Quaternion rot)
        {
            jbody.Position = J(pos);
            jbody.Orientation = JQ(rot);
            jbody.EnableCcd = false;
            float friction = 0f, bounce = 0f;
            foreach (var s in shapes)
            {
                if (s.collider.isTrigger) continue;
                friction = MathF.Max(friction, s.collider.material.friction);
                bounce = MathF.Max(bounce, s.collider.material.bounciness);
            }
            jbody.Friction = friction;
            jbody.Restitution = bounce;
            if (rigidbody == null)
            {
                jbody.MotionType = MotionType.Static;
                return;
            }
            rigidbody.entry = this;
            ApplyMotionType();
            ApplyDamping(owner.LastPassCount);
            ApplyMass();
            ApplyConstraints();
        }

        public void ApplyMotionType()
        {
            if (rigidbody == null) return;
            var type = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (jbody.MotionType != type) jbody.MotionType = type;
            jbody.AffectedByGravity = rigidbody.useGravity;
            if (type == MotionType.Dynamic) ApplyMass();
        }

        public void ApplyDamping() => ApplyDamping(owner.LastPassCount);

        /// <summary>
        /// Jitter works out a body's velocity change from gravity and forces for the next step at the end of the
        /// last, for the last step's length: a step of another length would take it whole (a fall half a step too
        /// fast when one pass became two). Scaled to the new length here, with the damping.
        /// </summary>
        public void PassesChanged(int before, int now)
        {
            ApplyDamping(now);
            if (before <= 0 || jbody.MotionType != MotionType.Dynamic) return;
            float k = (float)before / now;
            jbody.Data.DeltaVelocity *= k;
            jbody.Data.DeltaAngularVelocity *= k;
        }

        /// <summary>Jitter damps per solver sub-step: the rate follows the passes, so drag per second stays put.</summary>
        public void ApplyDamping(int passes)
        {
            if (rigidbody == null) return;
            float sub = Engine.FixedStep / Math.Max(1, passes) / owner.world.SubstepCount;
            jbody.Damping = (Math.Clamp(rigidbody.drag * sub, 0f, 1f), Math.Clamp(rigidbody.angularDrag * sub, 0f, 1f));
        }

        public void ApplyMass()
        {
            if (rigidbody != null && jbody.MotionType == MotionType.Dynamic) jbody.SetMassInertia(rigidbody.mass);
        }

        public void ApplyConstraints()
        {
            if (rigidbody == null) return;
            var f = rigidbody.constraints;
            var allowed = MotionAxes.None;
            if ((f & RigidbodyConstraints.FreezePositionX) == 0) allowed |= MotionAxes.LinearX;
            if ((f & RigidbodyConstraints.FreezePositionY) == 0) allowed |= MotionAxes.LinearY;
            if ((f & RigidbodyConstraints.FreezePositionZ) == 0) allowed |= MotionAxes.LinearZ;
            if ((f & RigidbodyConstraints.FreezeRotationX) == 0) allowed |= MotionAxes.AngularX;
            if ((f & RigidbodyConstraints.FreezeRotationY) == 0) allowed |= MotionAxes.AngularY;
            if ((f & RigidbodyConstraints.FreezeRotationZ) == 0) allowed |= MotionAxes.AngularZ;
            jbody.AllowedMotion = allowed;
        }

        public Vector3 Velocity
        {
            get => V(jbody.Velocity);
            set => jbody.Velocity = J(value);
        }

        public Vector3 AngularVelocity
        {
            get => V(jbody.AngularVelocity);
            set => jbody.AngularVelocity = J(value);
        }

        public Vector3 ApplyInverseInertia(Vector3 angularImpulse)
        {
            var l = J(angularImpulse);
            return V(JVector.Transform(l, jbody.Data.InverseInertiaWorld));
        }

        /// <summary>Code moved the object: the body jumps there, keeping its velocity.</summary>
        public void PushPoseIfMoved()
        {
            if (!poseDirty) return;
            poseDirty = false;
            jbody.Position = J(anchor.transform.position);
            jbody.Orientation = JQ(anchor.transform.rotation);
        }

        public void PullPose()
        {
            if (jbody.MotionType == MotionType.Static) return;
            anchor.transform.SetPoseFromPhysics(V(jbody.Position), Quaternion.Normalize(Q(jbody.Orientation)));
        }

        JVector before;

        static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
        static bool Finite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

        public void RememberPosition() => before = jbody.Position;

        const float NanLift = 0.02f;
        int nanStreak;

        /// <summary>Caps what one pass may do to the body: its speed and how far it moved. False when the pass gave
        /// it bad numbers and it was put back.</summary>
        public bool LimitSpeed(float dt)
        {
            if (rigidbody == null || jbody.MotionType != MotionType.Dynamic) return true;
            var q = jbody.Orientation;
            bool turnFinite = Finite(q);
            if (!Finite(jbody.Position) || !Finite(jbody.Velocity) || !Finite(jbody.AngularVelocity) || !turnFinite)
            {
                // The object's own turn may already hold the bad numbers (pulled from an earlier step): then upright.
                if (!turnFinite)
                {
                    var r = JQ(anchor.transform.rotation);
                    jbody.Orientation = Finite(r) ? r : JQuaternion.Identity;
                }
                // Two shapes pushed deep into each other can make the solver divide by nothing: put the body back
                // where it was, at rest, rather than let the bad numbers spread through the world.
                // Put back in the same place the same overlap gives the same bad numbers step after step: each repeat
                // moves the body a little further, until it comes free. Up, or for a body kept in a box towards the
                // box's middle: lifting a ball held against the ceiling only had the box put it back, for ever.
                nanStreak++;
                var back = Finite(before) ? before : J(anchor.transform.position);
                var away = new JVector(0, 1, 0);
                if (rigidbody.confineTo is { } box && J(box.center) - back is var inward && inward.LengthSquared() > 1e-6f)
                    away = inward * (1 / inward.Length());
                jbody.Position = back + away * (NanLift * MathF.Min(nanStreak, 10));
                jbody.Velocity = JVector.Zero;
                jbody.AngularVelocity = JVector.Zero;
                // Jitter carries the step's velocity change into the next: a bad one there poisons every pass after.
                jbody.Data.DeltaVelocity = JVector.Zero;
                jbody.Data.DeltaAngularVelocity = JVector.Zero;
                return false;
            }
            nanStreak = 0;
            float max = rigidbody.maxSpeed;
            var v = jbody.Velocity;
            float speed = v.Length();
            if (speed > max) jbody.Velocity = v * (max / speed);
            var moved = jbody.Position - before;
            float dist = moved.Length(), allowed = max * dt;
            if (dist > allowed) jbody.Position = before + moved * (allowed / dist);
            return true;
        }

        /// <summary>Keeps a body that must stay in a region (the ball in the pitch) inside it, bouncing back.</summary>
        public void Confine()
        {
            if (rigidbody?.confineTo is not { } box) return;
            var p = V(jbody.Position);
            if (box.Contains(p)) return;
            // Depth is only numerical drift of a body held to its plane; leaving the box across the plane counts.
            if (p.X < box.min.X || p.X > box.max.X || p.Y < box.min.Y || p.Y > box.max.Y) rigidbody.confinements++;
            var v = V(jbody.Velocity);
            float bounce = jbody.Restitution;
            Clamp(ref p.X, ref v.X, box.min.X, box.max.X, bounce);
            Clamp(ref p.Y, ref v.Y, box.min.Y, box.max.Y, bounce);
            Clamp(ref p.Z, ref v.Z, box.min.Z, box.max.Z, bounce);
            jbody.Position = J(p);
            jbody.Velocity = J(v);

            static void Clamp(ref float p, ref float v, float lo, float hi, float bounce)
            {
                if (p < lo) { p = lo; if (v < 0) v = -v * bounce; }
                else if (p > hi) { p = hi; if (v > 0) v = -v * bounce; }
            }
        }
    }

    // ---- conversions: Jitter shares our axes, only the types differ ----
    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    static JQuaternion JQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
