/*
 * Drives GoalReplay beside a headless scene whose runner has its x equal to the game time, so the
 * x a replay draws tells which moment it shows. The tests ask the engine's highlights for a look
 * back, and AfterFrame, called once the host has run a frame, picks the request up. TryPoses then
 * gives the replayed poses while the live scene keeps its own.
 */
using System.Numerics;
using KickDuel.Desktop;
using KickDuel.Platform;

namespace KickDuel.Tests.DesktopHost;

/// <summary>A box that runs along x at one unit a second of game time, and a scenery box that is never noted.</summary>
public sealed class Runner : Component
{
    protected internal override void Update() => transform.position = new Vector3((float)Engine.Require.time, 0, 0);
}

public class GoalReplayTests
{
    static HeadlessHost Scene() => Harness.Host(s =>
    {
        var box = s.Create("runner");
        box.AddComponent<MeshRenderer>();
        box.AddComponent<Runner>();
        s.Create("wall").AddComponent<MeshRenderer>().background = true;
    });

    static void Run(HeadlessHost host, GoalReplay replay, float seconds)
    {
        for (int i = 0; i < host.FramesFor(seconds); i++)
        {
            host.Frame();
            replay.AfterFrame(host.Engine);
        }
    }

    static float DrawnX(HeadlessHost host, GoalReplay replay)
    {
        Assert.True(replay.TryPoses(host.Engine, out var poses));
        // Single also holds the wall out: one pose, the runner's, may be there.
        return Assert.Single(poses).position.X;
    }

    [Fact]
    public void The_last_moments_play_again_slowed_to_fill_the_wait_while_the_scene_goes_on()
    {
        using var host = Scene();
        var replay = new GoalReplay();
        Run(host, replay, 3);
        double goal = host.Engine.time;
        host.Engine.highlights.Ask(1.5f, 2.5f);
        Run(host, replay, 1 / 60f);
        Assert.True(replay.Playing);
        Assert.Equal(goal - 1.5, DrawnX(host, replay), 0.03);

        Run(host, replay, 1.25f); // half-way through the replay: half-way through the look back
        // 1.25 s of the 2.5 s wait have played, so 0.75 s of the 1.5 s look back: the replay runs
        // at 0.6 of game speed.
        Assert.Equal(goal - 0.75, DrawnX(host, replay), 0.03);
        var live = host.Engine.scene.Find("runner")!.transform.position.X;
        Assert.Equal(host.Engine.time, live, 0.001); // the scene itself never stopped

        // 1.25 + 1.3 s is past the 2.5 s asked for, so the replay has ended by itself.
        Run(host, replay, 1.3f);
        Assert.False(replay.Playing);
        Assert.False(replay.TryPoses(host.Engine, out _));
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("reload")]
    public void A_replay_ends_when_skipped_or_when_its_scene_is_rebuilt(string how)
    {
        using var host = Scene();
        var replay = new GoalReplay();
        Run(host, replay, 2);
        host.Engine.highlights.Ask(1.5f, 2.5f);
        Run(host, replay, 0.2f);
        Assert.True(replay.Playing);
        if (how == "skip") replay.Skip();
        else host.Engine.RequestReload();
        // Little more than 0.2 s of the 2.5 have played, so the replay cannot have run out; this
        // frame lets the reload request take effect.
        Run(host, replay, 1 / 60f);
        Assert.False(replay.Playing);
    }

    [Fact]
    public void Nothing_plays_when_nothing_was_seen_before_the_moment()
    {
        using var host = Scene();
        var replay = new GoalReplay();
        host.Engine.highlights.Ask(1.5f, 2.5f);
        replay.AfterFrame(host.Engine);
        Assert.False(replay.Playing);
    }
}
