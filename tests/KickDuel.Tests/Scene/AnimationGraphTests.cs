/*
 * Checks the animation graphs by running them in a headless host and reading the animator's
 * current state name. A test attaches a controller to a new object, sets parameters as gameplay
 * code would, steps frames, then asserts on the state. Parameters are only seen to take effect
 * after a frame has run, so a set must be followed by a step before its assert. They also keep
 * their value until changed, so earlier sets shape later transitions.
 */
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.SceneSetup;

public class AnimationGraphTests
{
    /// <summary>
    /// The host is returned still open, so the caller has to dispose it.
    /// </summary>
    static (HeadlessHost, Animator) Character()
    {
        var host = Harness.Host(s => s.Create("p").AddComponent<Animator>().controller = AnimationGraphs.Character(), fps: 50);
        return (host, host.Engine.scene.FindObjectOfType<Animator>()!);
    }

    [Fact]
    public void JumpLandsAndReturnsToWalkingByTheParameters()
    {
        var (host, a) = Character();
        using var _ = host;
        a.SetBool("forward", true);
        host.Frame();
        Assert.Equal("forward", a.state);

        a.SetBool("jump", true);
        host.Frame();
        Assert.Equal("jump", a.state);

        a.SetBool("jump", false);
        a.SetBool("landing", true);
        a.Play("ArmatureLanding");
        // Five frames at 50 fps are 0.1 s, well inside the landing clip.
        host.RunFrames(5);
        Assert.Equal("ArmatureLanding", a.state);
        a.SetBool("landing", false);
        // 20 × 0.02 s = 0.4 s, just past the clip's end; "forward", still true from the start,
        // then picks the walking state.
        host.RunFrames(20); // 0.35 s play-through
        Assert.Equal("forward", a.state);
    }

    [Fact]
    public void TransitionsFromAnyStateSkipTheirOwnTargetAndLateOnesCount()
    {
        var graph = new AnimatorController("g").State("a").State("b").State("c").Bool("go", "back")
            .Go(null, "b", null, AnimCondition.If("go"));
        using var host = Harness.Host(s => s.Create("x").AddComponent<Animator>().controller = graph, fps: 50);
        var a = host.Engine.scene.FindObjectOfType<Animator>()!;
        a.SetBool("go", true);
        host.RunFrames(3);
        Assert.Equal("b", a.state);
        // A restart on each frame would hold normalizedTime near zero, which the state name alone
        // cannot reveal.
        Assert.True(a.normalizedTime > 0.03f, "re-entered its own state"); // from any state, but not from b into b

        graph.Go("b", "c", null, AnimCondition.If("back")); // a graph grown after it first ran
        // Left true, "go" would make the any-state transition eligible again from "c".
        a.SetBool("go", false);
        a.SetBool("back", true);
        host.Frame();
        Assert.Equal("c", a.state);
    }

    [Fact]
    public void ShotsInterruptAndChargeHoldsUntilReleased()
    {
        var (host, a) = Character();
        using var _ = host;
        a.SetBool("charge", true);
        host.Frame();
        Assert.Equal("charge", a.state);
        a.SetBool("charge", false);
        a.SetBool("shoot", true);
        host.Frame();
        Assert.Equal("shoot", a.state);
        a.SetBool("shoot", false);
        a.SetBool("idle", true);
        // Allows 0.4 s for leaving "shoot", without pinning the exact frame.
        host.RunFrames(20);
        Assert.Equal("idle", a.state);
    }

    [Fact]
    public void FingerRestsOnceFinishIsSet()
    {
        using var host = Harness.Host(s => s.Create("f").AddComponent<Animator>().controller = AnimationGraphs.FingerHint());
        var a = host.Engine.scene.FindObjectOfType<Animator>()!;
        host.RunFrames(10);
        Assert.Equal("tap", a.state);
        a.SetInteger("Finish", 1);
        host.Frame();
        Assert.Equal("rest", a.state);
    }
}
