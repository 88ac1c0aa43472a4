using System.Collections;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;

namespace KickDuel.Tests.Platform;

/// <summary>Game code that goes round in a loop through the engine is stopped with one error, never by the stack running out.</summary>
public class LoopBoundTests
{
    /// <summary>Switching its partner off as it comes on, and back on as it goes off: a loop through OnEnable and OnDisable.</summary>
    sealed class SeeSaw : Component
    {
        public GameObject? partner;
        protected internal override void OnEnable() => partner?.SetActive(!partner.activeSelf);
        protected internal override void OnDisable() => partner?.SetActive(!partner.activeSelf);
    }

    /// <summary>Starts itself again in its own first step, or hands over to itself without ever waiting.</summary>
    sealed class Restarter : Component
    {
        public bool nest;
        public int steps;
        public void Go() => StartCoroutine(nest ? Nested() : Restart());
        IEnumerator Restart() { steps++; StartCoroutine(Restart()); yield break; }
        IEnumerator Nested() { steps++; yield return Nested(); }
    }

    static void SeeSaws(Scene s)
    {
        var a = s.Create("a", active: false);
        var b = s.Create("b", active: false);
        a.AddComponent<SeeSaw>().partner = b;
        b.AddComponent<SeeSaw>().partner = a;
        s.Create("switch").AddComponent<Restarter>();
    }

    [Theory]
    [InlineData("objects that switch each other")]
    [InlineData("a sequence that starts itself")]
    [InlineData("a sequence that nests itself without waiting")]
    public void ALoopThroughTheEngineEndsInOneErrorAndTheGameGoesOn(string loop)
    {
        using var host = new HeadlessHost(SeeSaws, new HostOptions { LogConsole = null }, e => e.log.Capture());
        host.Frame();
        var r = host.Engine.scene.FindObjectOfType<Restarter>()!;
        switch (loop)
        {
            case "objects that switch each other": host.Engine.scene.Find("a", includeInactive: true)!.SetActive(true); break;
            default: r.nest = loop.Contains("nests"); r.Go(); break;
        }
        host.RunFrames(3);
        Assert.Equal(4, host.Engine.frameCount);
        Assert.True(host.Engine.errorCount == 1, string.Join("\n", host.Log.Lines));
        Assert.Contains("a loop", Assert.Single(host.Log.Lines, l => l.StartsWith("error in")));
        if (loop != "objects that switch each other") Assert.InRange(r.steps, 2, Engine.MaxNesting + 2);
    }

    /// <summary>A value that holds itself prints to a bounded depth instead of following itself for ever.</summary>
    [Fact]
    public void ACollectionThatHoldsItselfPrintsToABoundedDepth()
    {
        var list = new ArrayList();
        list.Add(list);
        var json = ValueJson.ToJson(list);
        Assert.EndsWith("\"ArrayList\"" + new string(']', 16), json);
    }
}
