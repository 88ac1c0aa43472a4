/*
 * Checks when coroutine steps run and what ends them. Make builds a host with one Host component
 * and runs one frame, so each test starts at frame 1 and must dispose the host it gets back. Host
 * logs a step with the frame number and the last stage its callbacks set, so "after-update" means
 * that the step ran after Update and before LateUpdate. Tests that log a step before running more
 * frames set the stage to "outside" first, since it would otherwise still read "late".
 */
using System.Collections;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class SequenceTests
{
    /// <summary>Runs routines handed to it and notes which frame each step ran in, and in which stage.</summary>
    sealed class Host : Component
    {
        public readonly List<string> log = new();
        public string stage = "";
        protected internal override void Update() => stage = "after-update";
        protected internal override void LateUpdate() => stage = "late";
        public void Note(string what) => log.Add($"{what}@{Time.frameCount}:{stage}");
    }

    static (HeadlessHost host, Host comp) Make(int fps = 60)
    {
        var host = Harness.Host(s => s.Create("owner").AddComponent<Host>(), fps);
        host.Frame(); // past Start
        return (host, host.Engine.scene.FindObjectOfType<Host>()!);
    }

    [Fact]
    public void FirstStepRunsInsideTheCaller()
    {
        var (host, c) = Make();
        using var _ = host;
        bool ran = false;
        c.StartCoroutine(Steps());
        // No frame has run since the start, so only StartCoroutine itself can have run the step.
        Assert.True(ran);
        IEnumerator Steps() { ran = true; yield break; }
    }

    [Fact]
    public void WaitForSecondsResumesAfterUpdateInTheFrameItPasses()
    {
        var (host, c) = Make();
        using var _ = host;
        c.stage = "outside";
        c.StartCoroutine(Steps()); // started at frame 1, time 1/60
        host.RunFrames(40);
        // 0.5 s at 60 frames a second is 30 frames, so a wait begun in frame 1 ends in frame 31.
        Assert.Equal(["start@1:outside", "half@31:after-update"], c.log);

        IEnumerator Steps()
        {
            c.Note("start");
            yield return new WaitForSeconds(0.5f);
            c.Note("half");
        }
    }

    [Fact]
    public void WaitsFreezeWhileTheTimeScaleIsZero()
    {
        var (host, c) = Make();
        using var _ = host;
        c.StartCoroutine(Steps());
        // The routine has already run up to its yield, so the wait is pending when time stops.
        host.Engine.timeScale = 0;
        host.RunFrames(120);
        Assert.Empty(c.log);
        host.Engine.timeScale = 1;
        // The 120 frozen frames count for nothing: the whole 0.5 s, or 30 frames, is still to be
        // waited.
        host.RunFrames(30);
        Assert.Single(c.log);

        IEnumerator Steps()
        {
            yield return new WaitForSeconds(0.5f);
            c.Note("done");
        }
    }

    [Fact]
    public void NullWaitsOneFrameAndWaitUntilChecksEachFrame()
    {
        var (host, c) = Make();
        using var _ = host;
        bool gate = true; // already true: still resumes no earlier than next frame
        c.stage = "outside";
        c.StartCoroutine(Steps());
        host.RunFrames(3);
        Assert.Equal(["a@1:outside", "b@2:after-update", "c@3:after-update"], c.log);

        IEnumerator Steps()
        {
            c.Note("a");
            yield return null;
            c.Note("b");
            yield return new WaitUntil(() => gate);
            c.Note("c");
        }
    }

    [Fact]
    public void NestedRoutineRunsInlineAndTheParentWaitsForIt()
    {
        var (host, c) = Make();
        using var _ = host;
        c.stage = "outside";
        c.StartCoroutine(Outer());
        Assert.Equal(["outer@1:outside", "inner@1:outside"], c.log);
        host.RunFrames(2);
        // The inner routine's end and the outer one's next step share frame 2, so coming back from
        // a nested routine costs no extra frame.
        Assert.Equal(["outer@1:outside", "inner@1:outside", "inner-end@2:after-update", "outer-end@2:after-update"], c.log);

        IEnumerator Outer() { c.Note("outer"); yield return Inner(); c.Note("outer-end"); }
        IEnumerator Inner() { c.Note("inner"); yield return null; c.Note("inner-end"); }
    }

    public enum Ending { Handle, AllOfOwner, Deactivate, Destroy, Reload }

    [Theory]
    [InlineData(Ending.Handle)]
    [InlineData(Ending.AllOfOwner)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.Reload)]
    public void SequencesEnd(Ending how)
    {
        var (host, c) = Make();
        using var _ = host;
        int ticks = 0;
        var seq = c.StartCoroutine(Tick());
        host.RunFrames(2);
        // One tick inside StartCoroutine and one in each of the 2 frames.
        Assert.Equal(3, ticks);
        switch (how)
        {
            case Ending.Handle: c.StopCoroutine(seq); break;
            case Ending.AllOfOwner: c.StopAllCoroutines(); break;
            case Ending.Deactivate: c.gameObject.SetActive(false); break;
            case Ending.Destroy: host.Engine.scene.Destroy(c.gameObject); break;
            case Ending.Reload: host.Engine.RequestReload(); break;
        }
        // Destroy and reload get one frame to take effect, and a tick in it is allowed because the
        // count is read afterwards. The other endings must hold at once, so no frame is run for
        // them.
        host.RunFrames(how is Ending.Destroy or Ending.Reload ? 1 : 0);
        int at = ticks;
        if (how == Ending.Deactivate) c.gameObject.SetActive(true); // coming back does not revive it
        host.RunFrames(5);
        Assert.Equal(at, ticks);
        // The handle must report the end however it came about, even when the owner is gone.
        Assert.True(seq.IsDone);

        IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void StoppingOneLeavesTheOthersRunning()
    {
        var (host, c) = Make();
        using var _ = host;
        int a = 0, b = 0;
        var first = c.StartCoroutine(Count(() => a++));
        c.StartCoroutine(Count(() => b++));
        c.StopCoroutine(first);
        host.RunFrames(3);
        // The stopped routine keeps the tick from its start; the other has that one plus 3 frames.
        Assert.Equal(1, a);
        Assert.Equal(4, b);

        static IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
    }

    [Fact]
    public void InactiveOwnerCannotStartOne()
    {
        var (host, c) = Make();
        using var _ = host;
        c.gameObject.SetActive(false);
        bool ran = false;
        var seq = c.StartCoroutine(Steps());
        Assert.False(ran);
        // The caller still gets a handle, one that is already done, so it can be read without a
        // null test.
        Assert.True(seq.IsDone);
        IEnumerator Steps() { ran = true; yield break; }
    }
}
