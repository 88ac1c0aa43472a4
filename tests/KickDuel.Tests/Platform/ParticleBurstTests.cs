using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class ParticleBurstTests
{
    /// <summary>A burst drawn in steps shows the start of the step under way, and its first step is its own start,
    /// however far into the clock's step it began; one drawn every frame shows the time itself.</summary>
    [Fact]
    public void StepsHoldTheirTimeAndTheFirstBeginsWithTheBurst()
    {
        using var host = Harness.Host(s => s.Create("confetti", active: false).AddComponent<ParticleBurst>());
        for (int i = 0; i < 7; i++) host.Frame();
        var burst = host.Engine.scene.FindObjectOfType<ParticleBurst>(includeInactive: true)!;
        burst.gameObject.SetActive(true);
        float start = burst.startTime;
        Assert.InRange(start, 0.101f, 0.149f); // between two steps of a twentieth of a second

        burst.stepsPerSecond = 20;
        foreach (var (now, drawn) in new[] { (start, start), (0.1499f, start), (0.15f, 0.15f), (0.1999f, 0.15f), (1.234f, 1.2f) })
            Assert.Equal(drawn, burst.DrawnAt(now), 4);

        burst.stepsPerSecond = 0;
        Assert.Equal(0.1234f, burst.DrawnAt(0.1234f));
    }
}
