/*
 * Drives a headless host frame by frame and checks how frame time turns into game time and physics
 * steps, and that a seeded run repeats. The host takes its frame length from fps, and timeScale is
 * set on the engine before the frames run. Counts and times are then read back from the scene and
 * the engine.
 */
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class FrameLoopTests
{
    sealed class StepCounter : Component
    {
        public int steps;
        public float deltaInStep;
        protected internal override void FixedUpdate()
        {
            steps++;
            deltaInStep = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(50, 1f, 50)]
    [InlineData(60, 1f, 50)]
    [InlineData(30, 1f, 50)]
    [InlineData(144, 1f, 50)]
    [InlineData(60, 0.5f, 25)]
    [InlineData(60, 0f, 0)]
    [InlineData(2, 1f, 16)] // 0.5 s frames: capped at 8 steps a frame, the rest dropped
    public void PhysicsStepsFollowGameTime(int fps, float timeScale, int expectedStepsPerSecond)
    {
        using var host = Harness.Host(s => s.Create("c").AddComponent<StepCounter>(), fps);
        host.Engine.timeScale = timeScale;
        // Running fps frames makes one unscaled second, so 50 steps of 0.02 s are due at scale 1.
        // At 2 fps a frame asks for 25 steps and gets 8, which makes 16.
        host.RunFrames(fps);
        var c = host.Engine.scene.FindObjectOfType<StepCounter>()!;
        // One step fewer is allowed, since summed float times can fall just short of the last
        // step.
        Assert.InRange(c.steps, expectedStepsPerSecond - 1, expectedStepsPerSecond);
        if (c.steps > 0) Assert.Equal(0.02f, c.deltaInStep);
    }

    [Fact]
    public void FrameTimeIsScaledOutsidePhysics()
    {
        using var host = Harness.Host(_ => { }, fps: 50);
        host.Engine.timeScale = 0.5f;
        host.Frame();
        Assert.Equal(0.01f, host.Engine.deltaTime, 6);
        Assert.Equal(0.02f, host.Engine.unscaledDeltaTime, 6);
        Assert.Equal(0.01, host.Engine.time, 6);
    }

    [Fact]
    public void HeadlessRunsRepeatExactly()
    {
        static (float, float) Run()
        {
            using var host = Harness.Host(PlaceholderScene.Build, seed: 7);
            host.RunFrames(600);
            var b = host.Engine.scene.FindObjectOfType<PlaceholderBall>()!;
            // The extra random draw makes the runs differ if they used up a different number of
            // random values.
            return (b.transform.position.X, b.transform.position.Y + host.Engine.random.Value());
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void RandomStaysInItsRanges()
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(0, 5), 0, 4);
            Assert.InRange(r.Value(), 0f, 1f);
            Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
        }
        // An empty range gives back its lower bound.
        Assert.Equal(4, r.Range(4, 4));
    }
}
