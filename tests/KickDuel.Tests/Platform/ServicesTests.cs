/*
 * Checks the animator, the pointer and layout of the UI, the joystick, 2D contacts, audio and the
 * camera, each through a small scene run frame by frame. Every class builds its host with
 * Harness.Host, changes something from outside, runs frames and then reads the component or a log.
 * In the UI tests Build supplies the canvas, Control the targets and Pointer one input step with
 * its frame, while Probe gathers the events in a static list that must be reset before use.
 * Expected numbers depend on the frame rate passed to the host, so changing one means changing the
 * other.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class AnimatorTests
{
    /// <summary>
    /// Builds a graph whose first state, idle, is where the animator starts. A null source lets a
    /// move begin in any state, and the 1f lets ArmatureLanding leave after one full play-through
    /// without a condition.
    /// </summary>
    static AnimatorController Graph() => new AnimatorController("test")
        .Bool("jump", "landing", "forward").Int("Finish")
        .State("idle").State("forward", 0.5f).State("jump", 0.4f, loop: false).State("ArmatureLanding", 0.5f, loop: false).State("done")
        .Go(null, "jump", null, AnimCondition.If("jump"))
        .Go("idle", "forward", null, AnimCondition.If("forward"))
        .Go("forward", "idle", null, AnimCondition.IfNot("forward"))
        .Go("ArmatureLanding", "idle", 1f)
        .Go(null, "done", null, AnimCondition.IntEquals("Finish", 1));

    [Fact]
    public void ParametersDriveTransitionsAndTimeRunsThroughTheState()
    {
        using var host = Harness.Host(s => s.Create("c").AddComponent<Animator>().controller = Graph(), fps: 50);
        var a = host.Engine.scene.FindObjectOfType<Animator>()!;
        Assert.Equal("idle", a.state);
        host.RunFrames(25); // half a second of a 1 s state
        Assert.Equal(0.5f, a.normalizedTime, 3);

        a.SetBool("forward", true);
        host.Frame();
        // The move happens within this frame and the new state begins at exactly 0, with no share
        // of the frame's time.
        Assert.Equal(("forward", 0f), (a.state, a.normalizedTime));
        host.RunFrames(50); // loops keep counting past 1
        // 50 frames at 50 a second are 1 s, twice the 0.5 s length of forward.
        Assert.Equal(2f, a.normalizedTime, 3);

        a.SetBool("jump", true);
        host.Frame();
        Assert.Equal("jump", a.state);
        host.RunFrames(50);
        Assert.Equal("jump", a.state); // an any-state move does not restart itself

        // Both flags are cleared before Play: jump left true would pull the animator back through
        // the any-state move, and forward would carry it on from idle.
        a.SetBool("jump", false);
        a.SetBool("forward", false);
        a.Play("ArmatureLanding");
        Assert.Equal(0f, a.normalizedTime);
        // The state lasts 0.5 s, or 25 frames, so it must hold for 24 and leave on the next.
        host.RunFrames(24);
        Assert.Equal("ArmatureLanding", a.state);
        host.RunFrames(1);
        Assert.Equal("idle", a.state); // after one full play-through

        a.SetInteger("Finish", 1);
        host.Frame();
        Assert.Equal("done", a.state);
        // Acting on the number does not use it up.
        Assert.Equal(1, a.GetInteger("Finish"));
    }

    [Fact]
    public void TimeScaleZeroFreezesItAndUnknownNamesAreOnlyLogged()
    {
        using var host = Harness.Host(s => s.Create("c").AddComponent<Animator>().controller = Graph());
        var a = host.Engine.scene.FindObjectOfType<Animator>()!;
        // Set before the first frame, so no time at all may reach the state.
        host.Engine.timeScale = 0;
        host.RunFrames(30);
        Assert.Equal(0f, a.normalizedTime);
        a.SetBool("nope", true);
        a.Play("nowhere");
        Assert.False(a.GetBool("nope"));
        Assert.Equal("idle", a.state);
        // Three calls use an unknown name but two lines are expected, so logging on every such
        // call would break this count.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("animator on c")));
    }
}

public class UiTests
{
    /// <summary>Notes every pointer event it gets, with its object's name.</summary>
    public sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Shared by all probes so that events from several controls land in one list in the order
        /// they came.
        /// </summary>
        public static List<string> log = new();
        void Note(string e) => log.Add($"{name}.{e}");
        public void OnPointerDown(PointerEventData e) => Note("down");
        public void OnPointerUp(PointerEventData e) => Note("up");
        public void OnPointerClick(PointerEventData e) => Note("click");
        public void OnPointerEnter(PointerEventData e) => Note("enter");
        public void OnPointerExit(PointerEventData e) => Note("exit");
        public void OnBeginDrag(PointerEventData e) => Note("begin");
        public void OnDrag(PointerEventData e) => Note($"drag({e.position.X})");
        public void OnEndDrag(PointerEventData e) => Note("end");
    }

    /// <summary>
    /// Makes a control centred at a point measured from its parent's bottom-left corner. The Image
    /// is what the pointer hits: with it disabled, the control gets no events.
    /// </summary>
    static GameObject Control(Scene s, Transform parent, string name, Vector2 at, Vector2 size, bool probe = true)
    {
        var go = s.Create(name, parent: parent);
        go.AddComponent<RectTransform>().Anchor(Vector2.Zero, at, size);
        go.AddComponent<Image>();
        if (probe) go.AddComponent<Probe>();
        return go;
    }

    /// <summary>
    /// Hands the canvas's transform to the callback as the parent for its controls; those created
    /// later lie on top.
    /// </summary>
    static HeadlessHost Build(Action<Scene, Transform> controls) => Harness.Host(s =>
    {
        var canvas = s.Create("canvas");
        canvas.AddComponent<Canvas>();
        controls(s, canvas.transform);
    });

    /// <summary>
    /// Queues one pointer position and runs the frame that delivers it, so each call is one step of
    /// a gesture. Points are given with y up and flipped to the top-left origin the input expects:
    /// on a canvas 720 high, y = 200 becomes 520. A null for down leaves the button as it was,
    /// which is how a drag is made.
    /// </summary>
    static void Pointer(HeadlessHost h, float x, float y, bool? down = null)
    {
        h.Engine.input.QueuePointer(ScreenSpace.ToTopLeft(new Vector2(x, y), h.Engine.ui.canvasSize.Y), down);
        h.Frame();
    }

    [Fact]
    public void TheTopmostControlGetsDownDragUpClickInOrder()
    {
        Probe.log = new();
        using var host = Build((s, c) =>
        {
            // This one spans x 100 to 300 and the next 200 to 300, so both cover x = 250 but only
            // this one covers x = 160.
            Control(s, c, "under", new Vector2(200, 200), new Vector2(200, 200));
            Control(s, c, "over", new Vector2(250, 200), new Vector2(100, 100)); // drawn later, on top
        });
        Pointer(host, 250, 200);
        Pointer(host, 250, 200, true);
        Pointer(host, 255, 200); // under the drag threshold
        // Now 30 units from the press, past the threshold, so this one frame brings both begin and
        // drag.
        Pointer(host, 280, 200);
        Pointer(host, 290, 200);
        Pointer(host, 290, 200, false);
        // A drag does not cancel the click when the release is over the pressed control, and the
        // end of the drag comes last.
        Assert.Equal(["over.enter", "over.down", "over.begin", "over.drag(280)", "over.drag(290)", "over.up", "over.click", "over.end"], Probe.log);

        Probe.log.Clear();
        Pointer(host, 160, 200); // only the one below is here
        Pointer(host, 160, 200, true);
        Pointer(host, 260, 200, false); // released over another control: no click
        // The up goes to the control that was pressed, though the pointer is over another. The
        // move of 100 units arrives together with the release and starts no drag.
        Assert.Equal(["over.exit", "under.enter", "under.down", "under.exit", "over.enter", "under.up"], Probe.log);
    }

    /// <summary>
    /// Each name needs its case in the switch: one without would change nothing, and the click
    /// expected at the new place would fail.
    /// </summary>
    public static TheoryData<string> ChangesBetweenFrames => new() { "moved", "re-anchored", "parent moved", "hidden", "disabled" };

    [Theory]
    [MemberData(nameof(ChangesBetweenFrames))]
    public void AChangeMadeBetweenFramesReachesTheNextPointerPass(string change)
    {
        // The pointer reuses the last frame's layout when nothing changed since: anything that did must count.
        Probe.log = new();
        GameObject? target = null, holder = null;
        using var host = Build((s, c) =>
        {
            holder = s.Create("holder", parent: c);
            // Fills the canvas, so the target's offset within the holder is also its place on the
            // canvas.
            holder.AddComponent<RectTransform>().Fill();
            target = Control(s, holder.transform, "target", new Vector2(200, 200), new Vector2(100, 100));
        });
        // Lays the target out at its old place; without this frame there would be no earlier
        // layout to go stale.
        host.Frame();
        var rt = target!.GetComponent<RectTransform>()!;
        bool hitAfter = true;
        switch (change)
        {
            case "moved": target.transform.position = new Vector3(600, 400, 0); break;
            case "re-anchored": rt.anchoredPosition = new Vector2(600, 400); break;
            // The target keeps its own offset and moves along: 200 + 400 = 600 and 200 + 200 =
            // 400.
            case "parent moved": holder!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(400, 200); break;
            case "hidden": target.SetActive(false); hitAfter = false; break;
            case "disabled": target.GetComponent<Image>()!.enabled = false; hitAfter = false; break;
        }
        Pointer(host, 600, 400, true);
        Pointer(host, 600, 400, false);
        Assert.Equal(hitAfter, Probe.log.Contains("target.click"));
        Probe.log.Clear();
        // For a hidden or disabled target this is the check that counts, since it was never at
        // (600, 400) and would miss there even with a stale layout.
        Pointer(host, 200, 200, true);
        Pointer(host, 200, 200, false);
        Assert.DoesNotContain("target.click", Probe.log); // not left behind at its old place
    }

    [Fact]
    public void InactiveOrNonBlockingControlsLetThePointerThrough()
    {
        Probe.log = new();
        using var host = Build((s, c) =>
        {
            Control(s, c, "under", new Vector2(200, 200), new Vector2(200, 200));
            // Both this control and the next lie on top of "under" and carry probes, so a wrong
            // hit would show in the log.
            var hidden = Control(s, c, "hidden", new Vector2(200, 200), new Vector2(200, 200));
            hidden.SetActive(false);
            var faded = Control(s, c, "faded", new Vector2(200, 200), new Vector2(200, 200));
            faded.AddComponent<CanvasGroup>().blocksRaycasts = false;
        });
        Pointer(host, 200, 200, true);
        Pointer(host, 200, 200, false);
        Assert.Equal(["under.enter", "under.down", "under.up", "under.click"], Probe.log);
    }

    [Fact]
    public void ButtonsClickAndAnchorsFollowTheCanvasSize()
    {
        int clicks = 0;
        using var host = Build((s, c) =>
        {
            var b = Control(s, c, "pause", Vector2.Zero, new Vector2(80, 80), probe: false);
            // Replaces the anchor set in Control with the top-right corner, 60 units in on both
            // axes.
            b.GetComponent<RectTransform>()!.Anchor(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80));
            b.AddComponent<Button>().onClick = () => clicks++;
        });
        host.Frame();
        var rt = host.Engine.scene.Find("pause")!.GetComponent<RectTransform>()!;
        // On a canvas of 1280 by 720 this is 1280 - 60 and 720 - 60. The screen centre below
        // counts y from the top, so 660 becomes 60.
        Assert.Equal(new Vector3(1220, 660, 0), rt.transform.position);
        Assert.True(rt.TryGetScreenCentre(out var centre));
        Assert.Equal(new Vector2(1220, 60), centre);

        Pointer(host, 1220, 660, true);
        Assert.True(host.Engine.scene.Find("pause")!.GetComponent<Button>()!.isPressed);
        Pointer(host, 1220, 660, false);
        Assert.Equal(1, clicks);

        host.Engine.ui.canvasSize = new Vector2(1600, 720); // a wider window
        host.Frame();
        // The offset from the right edge is kept: 1600 - 60.
        Assert.Equal(1540f, rt.transform.position.X);

        rt.transform.position = new Vector3(700, 300, 0); // code moves it: the offset follows
        host.Frame();
        Assert.Equal(new Vector3(700, 300, 0), rt.transform.position);
        // The anchor is still the corner at (1600, 720), so the offset becomes 700 - 1600 and 300
        // - 720. If it did not follow, the next layout would put the button back.
        Assert.Equal(new Vector2(-900, -420), rt.anchoredPosition);
    }
}

public class JoystickTests
{
    [Fact]
    public void KnobOffsetsBecomeAxisValuesAndDisablingUnregisters()
    {
        using var host = Harness.Host(s =>
        {
            var knob = s.Create("knob");
            knob.transform.position = new Vector3(200, 150, 0);
            var j = knob.AddComponent<JoystickControl>();
            j.MovementRange = 80;
            j.axesToUse = JoystickControl.AxisOption.OnlyHorizontal;
        });
        host.Frame();
        var j = host.Engine.scene.FindObjectOfType<JoystickControl>()!;
        Assert.Equal(new Vector3(200, 150, 0), j.startPosition);
        j.UpdateVirtualAxes(new Vector3(240, 190, 0));
        // 40 units right of the start over a range of 80 gives 0.5; the 40 units upward are
        // ignored.
        Assert.Equal(0.5f, j.horizontalValue);
        Assert.Equal(0f, j.verticalValue); // not a used axis
        Assert.True(host.Engine.virtualAxes.IsRegistered("Horizontal"));
        Assert.False(host.Engine.virtualAxes.IsRegistered("Vertical"));
        j.enabled = false;
        // Read with no frame in between, so turning the component off must release the axis at
        // once.
        Assert.False(host.Engine.virtualAxes.IsRegistered("Horizontal"));
    }
}

public class Physics2DTests
{
    public sealed class Contacts2D : Component
    {
        public readonly List<string> log = new();
        protected internal override void OnCollisionEnter2D(Collision2D c) => log.Add("enter:" + c.tag);
        protected internal override void OnCollisionStay2D(Collision2D c) => log.Add("stay:" + c.tag);
        protected internal override void OnCollisionExit2D(Collision2D c) => log.Add("exit:" + c.tag);
    }

    /// <summary>Two 100-wide controls: a dynamic "a" at x 100 and "b" at <paramref name="bx"/>.</summary>
    static HeadlessHost Controls(float bx, bool bKinematic) => Harness.Host(s =>
    {
        foreach (var (n, x) in new[] { ("a", 100f), ("b", bx) })
        {
            var go = s.Create(n, "control");
            go.transform.position = new Vector3(x, 100, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
            // A kinematic body is not pushed by contacts, so b then stays where it was put.
            go.AddComponent<Rigidbody2D>().isKinematic = n == "b" && bKinematic;
            go.AddComponent<Contacts2D>();
        }
    }, fps: 50);

    [Fact]
    public void ControlsMovedIntoEachOtherTouchAndPartCleanly()
    {
        using var host = Controls(bx: 300, bKinematic: true);
        var a = host.Engine.scene.Find("a")!;
        var log = a.GetComponent<Contacts2D>()!.log;
        host.RunFrames(3);
        Assert.Empty(log);

        // Before this the facing edges were at 150 and 250; now a's right edge is at 270, 20 units
        // inside b.
        a.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(220, 100));
        host.RunFrames(3);
        Assert.Equal("enter:control", log[0]);
        Assert.Contains("stay:control", log);
        // Cleared so that speed left from the contact does not add to the next move.
        a.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;

        a.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(50, 100));
        host.RunFrames(2);
        Assert.Equal("exit:control", log[^1]);
        Assert.Equal(50f, a.transform.position.X, 1);
    }

    [Fact]
    public void ControlsComeToRestApartAndMoveAgainWhenCodeGivesThemSpeed()
    {
        // Centres 70 apart at a width of 100 overlap by 30, which the solver has to push out.
        using var host = Controls(bx: 170, bKinematic: false);
        var a = host.Engine.scene.Find("a")!;
        var b = host.Engine.scene.Find("b")!;
        host.RunFrames(60);
        float apart = b.transform.position.X - a.transform.position.X;
        // The limit is 99 and not 100 because a solver may leave a sliver of overlap.
        Assert.True(apart > 99, $"still overlapping: {apart}");
        var rest = (a.transform.position, b.transform.position);
        host.RunFrames(30);
        // The comparison is exact, so even the smallest creep between resting bodies fails it.
        Assert.Equal(rest, (a.transform.position, b.transform.position));

        a.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-50, 0); // under Aether's cap of 2 units a step
        host.RunFrames(10);
        // 50 units a second over 10 frames of 0.02 s is 10 units; a moves away from b, so no
        // contact slows it.
        Assert.Equal(rest.Item1.X - 10, a.transform.position.X, 1);
    }
}

public class AudioAndCameraTests
{
    [Fact]
    public void SoundsOnInactiveObjectsStaySilentAndPlaysAreJournalled()
    {
        using var host = Harness.Host(s =>
        {
            var go = s.Create("whistle");
            go.AddComponent<AudioSource>().clip = new AudioClip("whistle", 0.5f);
        });
        var src = host.Engine.scene.FindObjectOfType<AudioSource>()!;
        src.Play();
        Assert.True(src.isPlaying);
        // 31 frames at 60 a second are about 0.517 s, just past the clip's 0.5 s.
        host.RunFrames(31);
        Assert.False(src.isPlaying);
        src.gameObject.SetActive(false);
        src.Play();
        // The second Play, made while the object was inactive, must raise neither this count nor
        // the journal's.
        Assert.Equal(1, src.playCount);
        Assert.Equal(1, host.Engine.audio.CountOf("whistle"));
    }

    [Fact]
    public void ScreenAndWorldPointsConvertBothWays()
    {
        using var host = Harness.Host(s =>
        {
            var cam = s.Create("camera");
            cam.transform.position = new Vector3(0, 3, -10);
            cam.AddComponent<Camera>().fieldOfView = 60;
        });
        var cam = Camera.main!;
        // The middle of a 1280 by 720 screen lies on the camera's axis, and a depth of 10 from z =
        // -10 reaches z = 0, hence (0, 3, 0).
        var centre = cam.ScreenToWorldPoint(new Vector3(640, 360, 10));
        Harness.AssertNear(new Vector3(0, 3, 0), centre);
        var rightEdge = cam.ViewportToWorldPoint(new Vector3(1, 0.5f, 10));
        Assert.True(rightEdge.X > 0); // +x is to the right on screen
        var back = cam.WorldToScreenPoint(new Vector3(2, 4, 0));
        // The z of the screen point carries the depth, without which the way back could not find
        // the same world point.
        Harness.AssertNear(new Vector3(2, 4, 0), cam.ScreenToWorldPoint(back), 1e-3f);
    }
}
