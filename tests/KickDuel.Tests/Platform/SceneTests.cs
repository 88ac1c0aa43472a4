/*
 * Checks how scene objects are kept, copied, found and removed, and how world positions follow
 * their parents. Each test builds a small scene in the callback given to Harness.Host, drives it
 * with Frame or RunFrames, and then reads host.Engine.scene. The nested components are probes that
 * count their own callbacks or hold references, so a test can tell which object ran and what a
 * copy points to. Counter and KeepOne also hold static state, which outlives a host, so the reload
 * test clears it before building its scene.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class SceneTests
{
    public sealed class Counter : Component
    {
        /// <summary>
        /// Belongs to the type and not to a scene object, so the counters before and after a reload
        /// add to the same total.
        /// </summary>
        public static int staticCount;
        public int instanceCount = 5; // the scene value
        protected internal override void Update()
        {
            instanceCount++;
            staticCount++;
        }
    }

    /// <summary>Keeps the first of its kind across reloads; later copies remove themselves.</summary>
    public sealed class KeepOne : Component
    {
        /// <summary>
        /// Must be null before a fresh host is built, or the new overlay would take itself for a
        /// duplicate.
        /// </summary>
        public static KeepOne? instance;
        public int frames;
        protected internal override void Awake()
        {
            // A copy built by a reload finds the first one here and returns before touching the
            // static, so the reference stays with the kept object.
            if (instance != null && instance != this)
            {
                SceneManager.Destroy(gameObject);
                return;
            }
            instance = this;
            SceneManager.DontDestroyOnLoad(gameObject);
        }
        protected internal override void Update() => frames++;
    }

    [Fact]
    public void ReloadResetsInstanceFieldsKeepsStaticsAndTheKeptObject()
    {
        Counter.staticCount = 0;
        KeepOne.instance = null;
        using var host = Harness.Host(s =>
        {
            s.Create("counter").AddComponent<Counter>();
            var overlay = s.Create("overlay");
            overlay.AddComponent<KeepOne>();
            s.Create("cover", parent: overlay.transform);
        });
        host.RunFrames(10);
        var first = KeepOne.instance!;
        Assert.Equal(15, host.Engine.scene.FindObjectOfType<Counter>()!.instanceCount);

        host.Engine.RequestReload();
        host.Frame(); // reload at the end of this frame
        Assert.Equal(2, host.Engine.scene.LoadCount);
        Assert.Equal(5, host.Engine.scene.FindObjectOfType<Counter>()!.instanceCount);
        // 10 updates before the reload and 1 in the frame that ends with it; the fresh counter has
        // not updated yet, so its own count is still 5.
        Assert.Equal(11, Counter.staticCount);
        Assert.Same(first, KeepOne.instance);
        Assert.Single(host.Engine.scene.Objects, o => o.name == "overlay");
        Assert.NotNull(host.Engine.scene.Find("cover"));
        Assert.Single(host.Engine.scene.Objects, o => o.name == "counter");

        host.RunFrames(5);
        // 10 frames, the reload frame and 5 more.
        Assert.Equal(16, first.frames); // never missed a frame, the copy never ran
    }

    public sealed class Owner : Component
    {
        /// <summary>
        /// A plain class and not a component, so a shallow copy of Owner would leave both owners
        /// with the same record.
        /// </summary>
        public sealed class Refs
        {
            public GameObject? self;
            public Transform? child;
            public GameObject? outside;
            public List<int> numbers = new();
        }

        public Refs refs = new();
        /// <summary>
        /// A delegate carries its target, so copied as it stands it would make the copy's click
        /// count on the template.
        /// </summary>
        public Action? onClick;
        public int clicks;
        public void Click() => clicks++;
    }

    [Fact]
    public void CopiesPointInsideThemselvesAndShareNoRecords()
    {
        using var host = Harness.Host(s =>
        {
            var outside = s.Create("outside");
            var template = s.Create("template", active: false);
            var child = s.Create("child", parent: template.transform);
            child.transform.localPosition = new Vector3(1, 0, 0);
            var o = template.AddComponent<Owner>();
            o.refs.self = template;
            o.refs.child = child.transform;
            o.refs.outside = outside;
            o.refs.numbers.Add(3);
            o.onClick = o.Click;
        });
        var scene = host.Engine.scene;
        var template = scene.Find("template", includeInactive: true)!;
        var copy = scene.Instantiate(template, new Vector3(5, 0, 0));
        copy.SetActive(true);
        var o = copy.GetComponent<Owner>()!;
        var t = template.GetComponent<Owner>()!;

        // References to the template or its child are redirected to the matching parts of the
        // copy, while one that leads outside keeps its target.
        Assert.Same(copy, o.refs.self);
        Assert.Same(copy.transform.GetChild(0), o.refs.child);
        Assert.Same(scene.Find("outside"), o.refs.outside);
        Assert.NotSame(t.refs, o.refs);
        o.refs.numbers.Add(4);
        // The copy's list now holds 3 and 4; a shared list would show both here.
        Assert.Single(t.refs.numbers);
        o.onClick!();
        Assert.Equal(1, o.clicks);
        Assert.Equal(0, t.clicks);
        // The copy stands at x = 5 and the child keeps its local offset of 1, giving 6.
        Harness.AssertNear(new Vector3(6, 0, 0), copy.transform.GetChild(0).position);
    }

    /// <summary>
    /// Each name must match a case in the switch below, except "child moved", which the default
    /// serves; a misspelt name would run that case instead.
    /// </summary>
    public static TheoryData<string> Moves => new() { "parent moved", "parent turned", "parent scaled", "root moved", "physics pose", "re-parented", "child moved" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AWorldPositionFollowsEveryChangeAboveIt(string move)
    {
        // World values are kept between reads: whatever changes up the chain must reach the grandchild.
        using var host = Harness.Host(s =>
        {
            var root = s.Create("root");
            var parent = s.Create("parent", parent: root.transform);
            var child = s.Create("child", parent: parent.transform);
            s.Create("other").transform.position = new Vector3(-5, 0, 0);
            // The offsets add up to the child's world position: (1, 2, 0) + (0, 1, 0) + (2, 0, 0)
            // = (3, 3, 0).
            root.transform.position = new Vector3(1, 2, 0);
            parent.transform.localPosition = new Vector3(0, 1, 0);
            child.transform.localPosition = new Vector3(2, 0, 0);
        });
        var sc = host.Engine.scene;
        Transform T(string n) => sc.Find(n)!.transform;
        var grandchild = T("child");
        Assert.Equal(new Vector3(3, 3, 0), grandchild.position); // read once: now kept
        Vector3 expected;
        switch (move)
        {
            case "parent moved": T("parent").localPosition = new Vector3(0, 4, 0); expected = new Vector3(3, 6, 0); break;
            // The quarter turn carries the child's offset (2, 0, 0) to (0, 2, 0) while the parent
            // stays at (1, 3, 0), hence (1, 5, 0).
            case "parent turned": T("parent").localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); expected = new Vector3(1, 5, 0); break;
            // Scale stretches the child's offset from 2 to 6 but not the parent's own position: 1
            // + 6 = 7.
            case "parent scaled": T("parent").localScale = new Vector3(3, 1, 1); expected = new Vector3(7, 3, 0); break;
            case "root moved": T("root").position = new Vector3(0, 0, 0); expected = new Vector3(2, 1, 0); break;
            case "physics pose": T("root").SetPoseFromPhysics(new Vector3(0, 0, 5), Quaternion.Identity); expected = new Vector3(2, 1, 5); break;
            // With keepWorld false the parent keeps its local (0, 1, 0) under "other", so x is -5
            // + 0 + 2 = -3.
            case "re-parented": T("parent").SetParent(T("other"), keepWorld: false); expected = new Vector3(-3, 1, 0); break;
            default: grandchild.localPosition = new Vector3(0, 0, 1); expected = new Vector3(1, 3, 1); break;
        }
        var p = grandchild.position;
        // The tolerance is needed because the quarter turn is not exact in floating point.
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{move}: {p}, expected {expected}");
    }

    [Fact]
    public void DelayedDestructionWaitsForGameTime()
    {
        using var host = Harness.Host(s => s.Create("effect"));
        var go = host.Engine.scene.Find("effect")!;
        host.Engine.scene.Destroy(go, 0.5f);
        // The 0.5 s delay is 30 frames at 60 a second, so the object must outlast 29 and be gone
        // after one more.
        host.RunFrames(29);
        Assert.NotNull(host.Engine.scene.Find("effect"));
        host.RunFrames(1);
        Assert.Null(host.Engine.scene.Find("effect", includeInactive: true));
        Assert.DoesNotContain(go, host.Engine.scene.Objects);
    }

    [Fact]
    public void FindsByNameTagAndType()
    {
        using var host = Harness.Host(s =>
        {
            // Comes first but is inactive, so a lookup skips it by default and returns it once
            // includeInactive is set.
            var a = s.Create("a", "ball", active: false);
            a.AddComponent<Counter>();
            var b = s.Create("b", "ball");
            s.Create("c", parent: b.transform).AddComponent<Counter>();
        });
        var scene = host.Engine.scene;
        Assert.Equal("b", scene.FindWithTag("ball")!.name);
        Assert.Equal("a", scene.FindWithTag("ball", includeInactive: true)!.name);
        Assert.Null(scene.Find("a"));
        Assert.Equal("c", scene.FindObjectOfType<Counter>()!.name);
        Assert.Equal("a", scene.FindObjectOfType<Counter>(includeInactive: true)!.name);
        // b has no Counter of its own, so the hit comes from its child.
        Assert.Equal("c", scene.Find("b")!.GetComponentInChildren<Counter>()!.name);
        Assert.Equal(2, scene.FindAllWithTag("ball", includeInactive: true).Count);
    }
}
