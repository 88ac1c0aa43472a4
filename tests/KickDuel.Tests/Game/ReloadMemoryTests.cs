using System.Runtime.CompilerServices;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Game;

/// <summary>A goal rebuilds the scene; nothing long-lived may keep the scene it replaced alive.</summary>
public class ReloadMemoryTests
{
    [Fact]
    public void AReplacedSceneIsCollectedAfterEveryGoal()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var gone = new List<WeakReference>();
        for (int goal = 0; goal < 3; goal++)
        {
            int loads = m.SceneLoads;
            Remember(m, gone);
            m.BallInto(goal % 2 == 0 ? Tags.CpuGoal : Tags.PlayerGoal);
            m.Until(() => m.SceneLoads > loads, 6, "the scene reload after a goal");
            m.Frames(10);
        }
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // What a reload kept is still in use; whatever it destroyed must be gone.
        var alive = gone.Select(w => w.Target).Where(t => t is GameObject { destroyed: true } or Component { destroyed: true })
            .Select(t => t!.ToString()).ToList();
        Assert.True(alive.Count == 0, "still reachable after the reloads: " + string.Join(", ", alive.Distinct().Take(60)));
    }

    /// <summary>Weak references to every object of the scene and its components.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Remember(MatchHarness m, List<WeakReference> into)
    {
        foreach (var go in m.Scene.Objects)
        {
            into.Add(new WeakReference(go));
            foreach (var c in go.components) into.Add(new WeakReference(c));
        }
    }
}
