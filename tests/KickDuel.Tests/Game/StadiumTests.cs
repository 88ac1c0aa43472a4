using System.Numerics;
using KickDuel.Levels;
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

    // Centre slot at x = 2; the label starts at the figure's x.
    static (HeadlessHost host, Transform figure, GameObject label) Carousel(float figureX)
    {
        GameObject? label = null;
        Transform? figure = null;
        var host = Harness.Host(s =>
        {
            var levels = s.Create("levels", active: false).AddComponent<LevelSelectScreenManager>();
            for (int k = 0; k < 3; k++)
            {
                var slot = s.Create("slot" + k);
                slot.transform.position = new Vector3(k, 0, 0);
                levels.listOfTransformsPos.Add(slot.transform);
            }
            var f = s.Create("figure");
            f.transform.position = new Vector3(figureX, 0, 0);
            label = s.Create("label", parent: f.transform);
            label.AddComponent<Text>().text = "3";
            label.AddComponent<CanvasGroup>();
            label.AddComponent<LockChildRotation>().levelSelectScreenManager = levels;
            figure = f.transform;
        });
        host.Frame();
        return (host, figure!, label!);
    }

    [Theory]
    [InlineData(2f, true, 1f)]        // in the centre: fully shown
    [InlineData(1.9999f, false, 1f)]  // a hair short is a side figure: its text goes
    [InlineData(2.5f, true, 0.5f)]    // still to come: dimmed
    public void TheLevelLabelShowsFullyOnlyInTheCentre(float figureX, bool textOn, float alpha)
    {
        var (host, _, label) = Carousel(figureX);
        using var _h = host;
        Assert.Equal(textOn, label.GetComponent<Text>()!.enabled);
        Assert.Equal(alpha, label.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void TheLevelLabelMovesOnceAndDoesNotTurnWithItsFigure()
    {
        var (host, figure, label) = Carousel(2f);
        using var _h = host;
        Assert.Equal(2.3f, label.transform.position.X, 4);
        Assert.Equal(new Vector3(0.2f), label.transform.localScale);
        var before = label.transform.rotation;
        figure.localEulerAngles = new Vector3(0, 120, 0);
        host.Frame();
        Assert.Equal(before, label.transform.rotation);
        Assert.Equal(new Vector3(0.2f), label.transform.localScale);
    }
}
