using KickDuel.Platform;
using KickDuel.Stadium;
using static KickDuel.Stadium.WatchersManager;

namespace KickDuel.Tests.Game;

public class StadiumTests
{
    [Theory]
    [InlineData(PhaserAnimation.First, new[] { 1, 3, 5, 7, 9, 11, 13 })]
    [InlineData(PhaserAnimation.Second, new[] { 0, 2, 4, 6, 8, 10, 12 })]
    [InlineData(PhaserAnimation.Third, new[] { 0, 1, 4, 5, 8, 9, 12, 13 })]
    public void EachPatternCheersItsSpectators(PhaserAnimation phase, int[] cheering)
    {
        for (int n = 0; n < 14; n++) Assert.Equal(cheering.Contains(n), Cheers(phase, n));
    }

    [Fact]
    public void TheCrowdCyclesAndTurnsWhileCheeringButNumberFiveKeepsItsTurn()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        var crowd = m.Scene.FindObjectOfType<WatchersManager>()!;
        Assert.Equal(PhaserAnimation.First, crowd.phaserAnimation);
        m.Frames(1);
        Assert.Equal(270f, crowd.watchersTransform[1].localEulerAngles.Y, 1); // cheering: −90
        Assert.Equal(180f, crowd.watchersTransform[0].localEulerAngles.Y, 1); // resting: −180
        var five = crowd.watchersTransform[5].localEulerAngles;
        m.Seconds(crowd.intervalChangeTimer + 0.1f);
        Assert.Equal(PhaserAnimation.Second, crowd.phaserAnimation);
        Assert.Equal(five, crowd.watchersTransform[5].localEulerAngles);
    }

    [Fact]
    public void ThreeThemePressesComeBackToTheFirst()
    {
        using var m = MatchHarness.Start();
        m.Frames(1);
        var themes = m.Scene.FindObjectOfType<EnvironmentChange>()!;
        var first = themes.objects.meshStadium!.material;
        themes.ChangeTheme(); themes.ChangeTheme(); m.Frames(1);
        Assert.Same(themes.objects.materialBStadium, themes.objects.meshStadium.material);
        themes.ChangeTheme(); m.Frames(2);
        Assert.Equal(0, themes.logic.touchMode);
        Assert.Same(first, themes.objects.meshStadium.material);
    }
}
