using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Stadium;

namespace KickDuel.Tests.Game;

/// <summary>What a player at a desktop expects beyond the touch screen.</summary>
public class DesktopPlayTests
{
    [Fact]
    public void EnterStartsTheMatchAsAClickDoes()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.host.Engine.input.QueueKey(Key.Enter, true);
        m.Frames(1);
        m.host.Engine.input.QueueKey(Key.Enter, false);
        m.Until(() => m.State == GameplayManager.GameState.Play, 5, "play after the countdown");
    }

    [Fact]
    public void ThePitchThemeChosenStaysChosenAtTheNextLaunch()
    {
        int stored;
        using (var m = MatchHarness.Start())
        {
            m.Frames(2);
            var themes = m.Scene.FindObjectOfType<EnvironmentChange>()!;
            themes.ChangeTheme();
            themes.ChangeTheme();
            m.Frames(2);
            stored = m.Store.GetInt(StoreKeys.Theme);
            Assert.Equal(2, stored);
        }
        using var again = MatchHarness.Start(s => s.SetInt(StoreKeys.Theme, stored));
        again.Frames(2);
        Assert.Equal(2, again.Scene.FindObjectOfType<EnvironmentChange>()!.logic.touchMode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheScoreboardWearsTheOpponentsKit(int index)
    {
        using var m = MatchHarness.InPlay(index: index);
        m.Frames(3);
        Assert.Equal(Roster.Kit(index).color, m.Object("enemyKitSwatch").GetComponent<Image>()!.color);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(16, 9)]
    [InlineData(21, 9)]
    public void BothGoalsStayInViewAtAnyWindowShape(int w, int h)
    {
        using var m = MatchHarness.InPlay();
        m.host.Engine.ui.canvasSize = new Vector2(ScreenSpace.ReferenceHeight * w / h, ScreenSpace.ReferenceHeight);
        m.Frames(2);
        var cam = Camera.main!;
        foreach (var x in new[] { -SceneValues.HalfWidth, SceneValues.HalfWidth })
        {
            float half = MathF.Tan(cam.fieldOfView * MathF.PI / 360) * (float)w / h * -SceneValues.CameraPosition.Z;
            Assert.True(MathF.Abs(x) <= half, $"the wall at x {x} is out of a {w}:{h} view");
        }
    }
}
