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

    public static TheoryData<int, int> Shapes => new() { { 9, 16 }, { 4, 5 }, { 4, 3 }, { 16, 9 }, { 21, 9 }, { 32, 9 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePictureHoldsThePitchAtAnyWindowShapeAndLittleGrassBelowIt(int w, int h)
    {
        using var m = MatchHarness.InPlay();
        var canvas = ScreenSpace.CanvasFor(w * 100, h * 100);
        m.host.Engine.ui.canvasSize = canvas;
        m.Frames(2);
        var cam = Camera.main!;
        Assert.Equal(SceneValues.CameraFov, cam.fieldOfView); // the camera itself is left as it is
        float front = -SceneValues.Depth / 2;
        foreach (var x in new[] { -SceneValues.HalfWidth, SceneValues.HalfWidth })
            foreach (var y in new[] { 0f, SceneValues.CeilingY })
            {
                var p = cam.WorldToPicturePoint(new Vector3(x, y, 0)); // where the characters play
                Assert.True(p.X >= 0 && p.X <= canvas.X && p.Y >= 0 && p.Y <= canvas.Y, $"the pitch's corner ({x}, {y}) is out of a {w}:{h} picture at {p}");
            }
        // Below the pitch's front edge only grass shows: on a landscape window a band for the on-screen controls.
        float grass = cam.WorldToPicturePoint(new Vector3(0, 0, front)).Y / canvas.Y;
        if (w > h) Assert.InRange(grass, 0.1f, 0.28f);
    }
}
