using System.Numerics;
using KickDuel.Balls;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Game;

/// <summary>The real game scene on the headless clock, with the handles the match tests reach for.</summary>
public sealed class MatchHarness : IDisposable
{
    public readonly HeadlessHost host;

    MatchHarness(Action<PersistentStore>? preset, int fps, Action<Engine>? services)
    {
        host = Harness.Host(GameScene.Build, fps: fps, preset: preset, services: services);
    }

    public static MatchHarness Start(Action<PersistentStore>? preset = null, int fps = 60, Action<Engine>? services = null) =>
        new(preset, fps, services);

    /// <summary>A launch with a round in progress: straight into play.</summary>
    public static MatchHarness InPlay(int timer = 0, int playerScore = 0, int cpuScore = 0, int index = 0, bool golden = false, int fps = 60) =>
        Start(fps: fps, preset: s =>
        {
            s.SetString(StoreKeys.Round, "round");
            if (timer != 0) s.SetInt(StoreKeys.Timer, timer);
            if (playerScore != 0) s.SetInt(StoreKeys.PlayerScore, playerScore);
            if (cpuScore != 0) s.SetInt(StoreKeys.CpuScore, cpuScore);
            if (index != 0) s.SetInt(StoreKeys.Index, index);
            if (golden) s.SetString(StoreKeys.GoldenGoal, "goldengoal");
        });

    public Scene Scene => host.Engine.scene;
    public PersistentStore Store => host.Engine.store;
    public GameplayManager Gm => Scene.FindObjectOfType<GameplayManager>()!;
    public Ball Ball => Scene.FindObjectOfType<Ball>()!;
    public GameplayManager.GameState State => Gm.GameStateEnum;
    public int Clock => Gm.scoreboardSystem.tmerDurationValue;
    public int SceneLoads => Scene.LoadCount;
    public GameObject Object(string name) => Scene.Find(name, includeInactive: true) ?? throw new ArgumentException(name);
    public bool Shown(string name) => Object(name).activeSelf;
    public int Played(string clip) => host.Engine.audio.CountOf(clip);

    public void Frames(int n) => host.RunFrames(n);

    /// <summary>The pointer at a canvas point (origin bottom left), going down, up or just moving; one frame.</summary>
    public void Pointer(Vector2 bottomLeft, bool? down)
    {
        host.Engine.input.QueuePointer(ScreenSpace.ToTopLeft(bottomLeft, host.Engine.ui.canvasSize.Y), down);
        Frames(1);
    }
    public void Seconds(float s) => host.RunSeconds(s);

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxSeconds"/>); fails otherwise.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        for (int i = 0; i < host.FramesFor(maxSeconds); i++)
        {
            if (condition()) return;
            host.Frame();
        }
        Assert.True(condition(), $"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>Puts the ball in the middle of a goal volume; it is counted at the next physics step.</summary>
    public void BallInto(string goalTag)
    {
        Ball.transform.position = Object(goalTag).transform.position with { Z = 0 };
        Frames(2);
    }

    public void Tap(string name)
    {
        var go = Object(name);
        Assert.True(go.GetComponent<RectTransform>()!.TryGetScreenCentre(out var at), $"{name} is not on screen");
        host.Engine.input.QueuePointer(at, true);
        Frames(1);
        host.Engine.input.QueuePointer(null, false);
        Frames(1);
    }

    public void Dispose() => host.Dispose();
}
