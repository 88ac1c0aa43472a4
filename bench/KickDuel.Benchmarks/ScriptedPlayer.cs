using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;

namespace KickDuel.Benchmarks;

/// <summary>A player on the keyboard: runs at the ball and back, taps and charges shots, jumps; the same keys at the
/// same frames every time. Through a whole session it also goes on from every result (Enter after a win and on the
/// home screen, HOME after a defeat).</summary>
internal sealed class ScriptedPlayer(bool session = false)
{
    static readonly (int at, Key key, bool down)[] Cycle =
    [
        (0, Key.Right, true), (40, Key.Z, true), (44, Key.Z, false), (70, Key.Right, false),
        (75, Key.Up, true), (80, Key.Up, false), (90, Key.Left, true), (120, Key.Left, false),
        (125, Key.X, true), (160, Key.Right, true), (175, Key.X, false), (210, Key.Right, false),
        (215, Key.Up, true), (220, Key.Up, false), (225, Key.Z, true), (229, Key.Z, false),
    ];
    const int Length = 240;

    /// <summary>The keys that go down or up before <paramref name="frame"/>.</summary>
    public static IEnumerable<(Key key, bool down)> KeysAt(int frame) =>
        Cycle.Where(c => c.at == frame % Length).Select(c => (c.key, c.down));

    /// <summary>The keys of a frame, queued before it.</summary>
    public void Feed(Engine engine, int frame)
    {
        foreach (var (key, down) in KeysAt(frame)) engine.input.QueueKey(key, down);
        if (!session || frame % 60 != 30) return;
        var gm = engine.scene.FindObjectOfType<GameplayManager>();
        if (gm == null || gm.GameStateEnum == GameplayManager.GameState.Play) return;
        if (gm.objects.defeatScreenManager?.activeSelf ?? false) new ScenePath(engine.scene).Invoke("GameplayManager.HomeButtonDefeat");
        else engine.input.QueueKey(Key.Enter, true);
    }

    /// <summary>Lets go of Enter a frame after pressing it.</summary>
    public void After(Engine engine, int frame)
    {
        if (session && frame % 60 == 30) engine.input.QueueKey(Key.Enter, false);
    }
}
