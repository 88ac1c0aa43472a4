/*
 * Keeps one Aether body for each active object with an enabled BoxCollider2D. Component news only
 * marks objects dirty; Step rebuilds those, copies moved transforms in, advances the world and
 * writes poses back. DispatchEvents then compares the touching pairs with those of its previous
 * call, so call it after each Step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace KickDuel.Platform;

/// <summary>
/// The layout editor's 2D world on Aether.Physics2D: no gravity, no sleeping (a teleported sleeping body keeps
/// stale contacts), touching pairs diffed after each step into begin / stay / end.
/// </summary>
public sealed class Physics2DWorld : IPhysicsSystem
{
    sealed class Entry(GameObject go, Body body, Rigidbody2D? rb)
    {
        public readonly GameObject go = go;
        public readonly Body body = body;
        public readonly Rigidbody2D? rb = rb;
        public bool moved;
        public void OnMoved() => moved = true;
        /// <summary>
        /// Both are recorded just before the world steps, so a comparison afterwards shows whether
        /// that step moved the body.
        /// </summary>
        public AVec steppedAt; // where the last step left it, and as what
        public BodyType steppedAs;
        public Collision2D? view;
    }

    readonly World world = new(AVec.Zero);
    readonly Dictionary<GameObject, Entry> entries = new();
    readonly List<Entry> entryList = new();
    readonly HashSet<GameObject> dirty = new();
    /// <summary>
    /// Each pair is stored in instanceId order, so a contact has one form whichever fixture comes
    /// first.
    /// </summary>
    readonly List<(Entry a, Entry b)> touching = new(), previous = new();

    public int BodyCount => entryList.Count;

    public void OnComponentAdded(Component c)
    {
        if (c is BoxCollider2D or Rigidbody2D) dirty.Add(c.gameObject);
    }

    public void OnComponentRemoved(Component c) => OnComponentAdded(c);
    public void OnLiveChanged(Component c) => OnComponentAdded(c);

    // The last step moved nothing and left nothing moving: while no one moves, turns or retypes a body, the next
    // step would do the same (the layout editor's controls sit still through every match).
    bool settled;

    bool Unchanged()
    {
        // The comparisons are exact: any leftover velocity, however small, keeps the world
        // stepping.
        foreach (var e in entryList)
            if (e.body.LinearVelocity != AVec.Zero || e.body.AngularVelocity != 0
                || e.body.Position != e.steppedAt || e.body.BodyType != e.steppedAs) return false;
        return true;
    }

    public void Step(float dt)
    {
        if (dirty.Count > 0)
        {
            // Rebuilding comes first, so new bodies start at their objects' current positions and
            // take part in this step.
            Rebuild();
            settled = false;
        }
        if (entryList.Count == 0) return;
        foreach (var e in entryList)
        {
            if (!e.moved) continue;
            e.moved = false;
            var p = e.go.transform.position;
            // Teleports the body; the angle stays 0 because the object's rotation is never passed
            // to the 2D world.
            e.body.SetTransform(new AVec(p.X, p.Y), 0);
            e.body.Awake = true;
            settled = false;
        }
        if (settled && Unchanged()) return;
        foreach (var e in entryList)
        {
            e.steppedAt = e.body.Position;
            e.steppedAs = e.body.BodyType;
        }
        world.Step(dt);
        foreach (var e in entryList)
        {
            // Static bodies follow their transforms and never drive them. For the others only x
            // and y come back; depth and rotation are kept.
            if (e.body.BodyType == BodyType.Static) continue;
            var t = e.go.transform;
            var p = t.position;
            t.SetPoseFromPhysics(new Vector3(e.body.Position.X, e.body.Position.Y, p.Z), t.rotation);
        }
        settled = Unchanged();
    }

    public void DispatchEvents()
    {
        if (entryList.Count == 0 && previous.Count == 0) return;
        touching.Clear();
        // The contact list is circular, and its head is a marker rather than a contact, so the
        // walk ends on returning to it.
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
        {
            // Contacts exist once bounding boxes overlap, so real touching has to be checked.
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Body.Tag is not Entry a || c.FixtureB.Body.Tag is not Entry b) continue;
            if (!a.go.activeInHierarchy || !b.go.activeInHierarchy) continue;
            touching.Add(Order(a, b));
        }
        // If the previous pairs were {A-B} and now {A-B, A-C} touch, A-B gets stay and A-C gets
        // enter; if only A-C remains next time, A-B gets exit.
        foreach (var pair in touching)
            Send(pair, previous.Contains(pair) ? 1 : 0);
        foreach (var pair in previous)
            if (!touching.Contains(pair)) Send(pair, 2);
        previous.Clear();
        previous.AddRange(touching);
    }

    static (Entry, Entry) Order(Entry a, Entry b) => a.go.instanceId <= b.go.instanceId ? (a, b) : (b, a);

    static void Send((Entry a, Entry b) pair, int phase)
    {
        To(pair.a, pair.b, phase);
        To(pair.b, pair.a, phase);

        static void To(Entry self, Entry other, int phase)
        {
            var engine = self.go.scene?.engine;
            if (engine == null) return;
            var view = other.view ??= new Collision2D(other.go);
            // Iterates over a copy because a handler may add or remove components; the live check
            // skips those an earlier handler turned off.
            foreach (var c in self.go.components.ToArray())
            {
                if (!c.live) continue;
                switch (phase)
                {
                    case 0: engine.Call(c, x => x.OnCollisionEnter2D(view)); break;
                    case 1: engine.Call(c, x => x.OnCollisionStay2D(view)); break;
                    default: engine.Call(c, x => x.OnCollisionExit2D(view)); break;
                }
            }
        }
    }

    void Rebuild()
    {
        // Bodies are made in creation order, so Aether's contact list comes out the same in every run.
        var order = dirty.ToList();
        order.Sort(static (a, b) => a.instanceId.CompareTo(b.instanceId));
        foreach (var go in order)
        {
            // The old body goes first, even when no new one follows. Pairs match by Entry, so
            // those with the old one are dropped without an exit, and a rebuilt body still
            // touching begins a new contact.
            if (entries.Remove(go, out var old))
            {
                entryList.Remove(old);
                world.Remove(old.body);
                go.transform.moved -= old.OnMoved;
                if (old.rb != null) old.rb.body = null;
                previous.RemoveAll(p => p.a == old || p.b == old);
            }
            if (go.destroyed || !go.activeInHierarchy) continue;
            var box = go.GetComponent<BoxCollider2D>();
            if (box == null || !box.enabled) continue;
            var rb = go.GetComponent<Rigidbody2D>();
            var p = go.transform.position;
            // Without a Rigidbody2D the box is a fixed obstacle.
            var type = rb == null ? BodyType.Static : rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
            var body = world.CreateBody(new AVec(p.X, p.Y), 0, type);
            body.SleepingAllowed = false;
            body.FixedRotation = true;
            body.CreateRectangle(box.size.X, box.size.Y, 1f, AVec.Zero);
            var e = new Entry(go, body, rb);
            // The tag leads from a contact's fixtures back to the Entry in DispatchEvents.
            body.Tag = e;
            if (rb != null)
            {
                rb.body = body;
                rb.velocity = rb.velocity;
            }
            // Paired with the unsubscribe above, so a replaced Entry no longer hears its
            // transform.
            go.transform.moved += e.OnMoved;
            entries[go] = e;
            entryList.Add(e);
        }
        dirty.Clear();
    }
}
