/*
 * Checks the order in which the engine calls component hooks, and when waking, starting, disabling
 * and destroying take effect. Recorders write their label and the hook's name to one static
 * journal, which the tests compare with an exact list. The journal is replaced before the host is
 * built, because building already wakes components, and cleared between frames to look at one
 * stage alone. The last test leaves the journal aside and checks parent and child transforms.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class LifecycleTests
{
    /// <summary>Physics that reports one contact to every recorder after each step.</summary>
    sealed class JournalPhysics : IPhysicsSystem
    {
        public readonly List<Recorder> recorders = new();
        public void OnComponentAdded(Component c) { if (c is Recorder r) recorders.Add(r); }
        public void OnComponentRemoved(Component c) { }
        public void OnLiveChanged(Component c) { }
        public void Step(float dt) => Recorder.journal.Add("physics.Step");
        public void DispatchEvents()
        {
            // The recorders stay in the list after removal or disabling, so the check here decides
            // who hears. The collision passed is null, so a handler used with this class must not
            // read it.
            foreach (var r in recorders)
                if (r.isActiveAndEnabled) r.OnCollisionEnter(null!);
        }
    }

    sealed class SequenceRecorder : Recorder
    {
        protected internal override void Start()
        {
            // The base call writes the Start entry, so it must come before the coroutine, whose
            // first stretch runs inside StartCoroutine.
            base.Start();
            StartCoroutine(Run());
        }

        IEnumerator Run()
        {
            while (true)
            {
                Recorder.journal.Add($"{label}.sequence");
                yield return null;
            }
        }
    }

    [Fact]
    public void OneFrameRunsEveryStageInOrder()
    {
        Recorder.journal = new();
        var physics = new JournalPhysics();
        using var host = Harness.Host(s =>
        {
            // Physics is set before the component is added, so that OnComponentAdded can collect
            // the recorder.
            s.physics = physics;
            s.Create("a").AddComponent<SequenceRecorder>().label = "a";
        }, fps: 50); // one physics step per frame
        // No frame has run yet: building the host is enough to wake the object. The label is set
        // after AddComponent and still shows in the Awake entry, so waking waits until the build
        // callback has set things up.
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.journal);

        Recorder.journal.Clear();
        host.Frame();
        // The sequence entry comes early in this frame because Start runs the coroutine up to its
        // first yield. From the next frame on it resumes between Update and LateUpdate.
        Assert.Equal(["a.Start", "a.sequence", "a.FixedUpdate", "physics.Step", "a.OnCollisionEnter",
            "a.Update", "a.LateUpdate"], Recorder.journal);

        Recorder.journal.Clear();
        host.Frame();
        Assert.Equal(["a.FixedUpdate", "physics.Step", "a.OnCollisionEnter", "a.Update", "a.sequence", "a.LateUpdate"],
            Recorder.journal);

        Recorder.journal.Clear();
        var go = host.Engine.scene.Find("a")!;
        host.Engine.scene.Destroy(go);
        host.Frame();
        // Destroy takes effect at the end of the frame: the object still gets a full round of
        // calls before OnDisable and OnDestroy.
        Assert.Equal(["a.FixedUpdate", "physics.Step", "a.OnCollisionEnter", "a.Update", "a.sequence", "a.LateUpdate",
            "a.OnDisable", "a.OnDestroy"], Recorder.journal);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationOnly()
    {
        Recorder.journal = new();
        using var host = Harness.Host(s => s.Create("a", active: false).AddComponent<Recorder>().label = "a");
        host.RunFrames(3);
        Assert.Empty(Recorder.journal);

        var go = host.Engine.scene.Find("a", includeInactive: true)!;
        go.SetActive(true);
        // SetActive wakes the object at once, with no frame in between.
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.journal);
        go.SetActive(false);
        go.SetActive(true);
        host.Frame();
        // Awake appears once over two activations, and Start waits for the frame. Physics steps
        // are filtered out, since how many fall in a frame depends on the frame rate.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"],
            Recorder.journal.Where(x => !x.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DisabledComponentGetsNoCallsButStillWakes()
    {
        Recorder.journal = new();
        using var host = Harness.Host(s =>
        {
            var r = s.Create("a").AddComponent<Recorder>();
            r.label = "a";
            r.enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal(["a.Awake"], Recorder.journal);

        host.Engine.scene.FindObjectOfType<Recorder>()!.enabled = true;
        host.Frame();
        // Start was held back through the two disabled frames and runs in the first enabled one,
        // while Awake is not repeated.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.journal);
    }

    [Fact]
    public void ChildOfInactiveParentIsInactiveInHierarchy()
    {
        Recorder.journal = new();
        using var host = Harness.Host(s =>
        {
            var parent = s.Create("parent", active: false);
            s.Create("child", parent: parent.transform).AddComponent<Recorder>().label = "child";
        });
        var child = host.Engine.scene.Find("child", includeInactive: true)!;
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        host.Engine.scene.Find("parent", includeInactive: true)!.SetActive(true);
        Assert.True(child.activeInHierarchy);
        // Activating the parent wakes the child within the same call, as the child's own flag was
        // on all along.
        Assert.Equal(["child.Awake", "child.OnEnable"], Recorder.journal);
    }

    [Fact]
    public void PerFrameHooksRunInCreationOrderAndSkipWhatWasSwitchedOffMidPass()
    {
        Recorder.journal = new();
        using var host = Harness.Host(s =>
        {
            foreach (var n in new[] { "a", "b", "c" })
            {
                var go = s.Create(n);
                go.AddComponent<BoxCollider>(); // components with no per-frame hooks in between
                go.AddComponent<Recorder>().label = n;
                if (n == "a") go.AddComponent<SwitchOff>().target = "c";
            }
        }, fps: 50);
        // The first frame gets the Start calls out of the way and brings SwitchOff's counter to 1,
        // so the switch falls in the frame under test.
        host.Frame();
        Recorder.journal.Clear();
        host.Frame();
        // SwitchOff sits on a, after its recorder, so c is disabled between a.Update and b.Update.
        // It hears OnDisable at once and gets neither Update nor LateUpdate, though it was enabled
        // when the pass began.
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate", "a.Update", "c.OnDisable", "b.Update",
            "a.LateUpdate", "b.LateUpdate"], Recorder.journal);
    }

    /// <summary>In its second update, switches off the recorder on the object named <see cref="target"/>.</summary>
    sealed class SwitchOff : Component
    {
        public string target = "";
        int frames;
        protected internal override void Update()
        {
            if (++frames == 2) gameObject.Scene!.Find(target)!.GetComponent<Recorder>()!.enabled = false;
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        Recorder.journal = new();
        using var host = Harness.Host(s => s.Create("spawner").AddComponent<Spawner>());
        host.Frame();
        // The newcomer is awake but gets neither Update nor LateUpdate in the frame that added it;
        // its Start opens the next one.
        Assert.Equal(["late.Awake", "late.OnEnable"], Recorder.journal);
        Recorder.journal.Clear();
        host.Frame();
        Assert.Equal(["late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], Recorder.journal);
    }

    sealed class Spawner : Component
    {
        bool done;
        protected internal override void Update()
        {
            if (done) return;
            done = true;
            // The label is set before the component is added, because in a running scene
            // AddComponent calls Awake at once.
            var r = new Recorder { label = "late" };
            gameObject.AddComponent(r);
        }
    }

    [Fact]
    public void ApplicationPauseReachesComponentsNextFrame()
    {
        Recorder.journal = new();
        using var host = Harness.Host(s => s.Create("a").AddComponent<Recorder>().label = "a");
        host.Frame();
        Recorder.journal.Clear();
        host.Engine.NotifyApplicationPause(true);
        Assert.Empty(Recorder.journal);
        host.Frame();
        // The pause is held until the frame begins and is delivered ahead of the other hooks.
        Assert.Equal("a.Pause(True)", Recorder.journal[0]);
    }

    [Fact]
    public void HierarchyGivesWorldPositions()
    {
        using var host = Harness.Host(s =>
        {
            var parent = s.Create("parent");
            parent.transform.position = new Vector3(1, 2, 0);
            parent.transform.localEulerAngles = new Vector3(0, 0, 90);
            parent.transform.localScale = new Vector3(2, 2, 2);
            var child = s.Create("child", parent: parent.transform);
            child.transform.localPosition = new Vector3(1, 0, 0);
        });
        var c = host.Engine.scene.Find("child")!.transform;
        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 2, 0) and moved by the
        // parent's (1, 2, 0), which gives (1, 4, 0).
        Harness.AssertNear(new Vector3(1, 4, 0), c.position);
        c.position = new Vector3(3, 2, 0);
        // The way back: (3, 2, 0) less the parent's position is (2, 0, 0), turned back (0, -2, 0),
        // and halved (0, -1, 0).
        Harness.AssertNear(new Vector3(0, -1, 0), c.localPosition);
        c.SetParent(null);
        // Leaving the parent keeps the world position, so the local one has to change.
        Harness.AssertNear(new Vector3(3, 2, 0), c.position);
        Assert.Equal(0, host.Engine.scene.Find("parent")!.transform.childCount);
    }
}
