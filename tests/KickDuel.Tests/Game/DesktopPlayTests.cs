/*
 * Plays the scene as a desktop player meets it: starting by keyboard, a theme that is remembered,
 * kits that can be told apart and a picture that fits the window. Keys go through the engine's
 * input queue, saved values through the harness's preset, and the window's shape through the
 * canvas size; frames then run before anything is read. Kits are compared by their distance in
 * CIELAB, which follows the eye better than raw colour values do.
 */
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
        // Enter is down for one frame only, so the countdown has to carry on by itself.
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
            // Two steps from an empty store must end at theme 2, both in the store and, after the
            // next launch, in the scene.
            themes.ChangeTheme();
            themes.ChangeTheme();
            m.Frames(2);
            stored = m.Store.GetInt(StoreKeys.Theme);
            Assert.Equal(2, stored);
        }
        // The first harness is already disposed. Only the stored number passes to this one, so the
        // theme can come from nowhere else.
        using var again = MatchHarness.Start(s => s.SetInt(StoreKeys.Theme, stored));
        again.Frames(2);
        Assert.Equal(2, again.Scene.FindObjectOfType<EnvironmentChange>()!.logic.touchMode);
    }

    /// <summary>
    /// All indexes of the ladder, then two past its end, where the test expects the scene's own
    /// kit.
    /// </summary>
    public static TheoryData<int> EveryLevel => new(Enumerable.Range(0, Roster.Opponents.Length).Append(30).Append(41));

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryOpponentsShirtStandsApartFromThePlayersAndTheScoreboardWearsIt(int index)
    {
        // Past the ladder the opponent keeps the scene's own kit: that one too.
        using var m = MatchHarness.InPlay(index: index);
        m.Frames(3);
        var worn = m.Gm.enemyCurrentAttribute.enemyMesh!.material!;
        Assert.Equal(index < Roster.Opponents.Length ? Roster.Opponents[index].shirt : Roster.SceneKit.color, worn.color);
        float difference = ColourDifference(SceneValues.PlayerShirt, worn.color);
        Assert.True(difference >= 40, $"level {index + 1}: {worn.name} is only {difference:0.0} from the player's shirt");
        Assert.Equal(worn.color, m.Object("enemyKitSwatch").GetComponent<Image>()!.color);
        Assert.Equal(SceneValues.PlayerShirt, m.Object("playerKitSwatch").GetComponent<Image>()!.color);
        Assert.False(m.Shown("scoreSides")); // sides are named only between two players
    }

    /// <summary>CIE76: the distance of two sRGB colours in CIELAB (D65).</summary>
    static float ColourDifference(Color a, Color b)
    {
        static (double l, double a, double b) Lab(Color c)
        {
            // Undoes the sRGB curve, because the matrix below holds only for linear light.
            static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            double r = Linear(c.r), g = Linear(c.g), bl = Linear(c.b);
            double x = (0.4124 * r + 0.3576 * g + 0.1805 * bl) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * bl,
                z = (0.0193 * r + 0.1192 * g + 0.9505 * bl) / 1.08883;
            // The straight part near zero replaces the steep cube root. Black gives F(0) = 16/116
            // and so lightness 0, white gives F(1) = 1 and lightness 100; their distance is
            // therefore 100, against the 40 asked of two shirts.
            static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
            return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
        }
        var (p, q) = (Lab(a), Lab(b));
        return (float)Math.Sqrt((p.l - q.l) * (p.l - q.l) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
    }

    /// <summary>
    /// Width to height, from a tall phone shape to a very wide screen. The test multiplies by 100,
    /// so 9:16 becomes a window of 900 by 1600.
    /// </summary>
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
        // The pitch lies evenly about z = 0, where the characters play, so its front edge is half
        // its depth towards the camera.
        float front = -SceneValues.Depth / 2;
        foreach (var x in new[] { -SceneValues.HalfWidth, SceneValues.HalfWidth })
            foreach (var y in new[] { 0f, SceneValues.CeilingY })
            {
                var p = cam.WorldToPicturePoint(new Vector3(x, y, 0)); // where the characters play
                Assert.True(p.X >= 0 && p.X <= canvas.X && p.Y >= 0 && p.Y <= canvas.Y, $"the pitch's corner ({x}, {y}) is out of a {w}:{h} picture at {p}");
            }
        // Below the pitch's front edge only grass shows: on a landscape window a band for the on-screen controls.
        float grass = cam.WorldToPicturePoint(new Vector3(0, 0, front)).Y / canvas.Y;
        // The front edge's height as a share of the picture, counted from the bottom. 9:16 and 4:5
        // are taller than wide, so they are held only to the corner check above.
        if (w > h) Assert.InRange(grass, 0.1f, 0.28f);
    }
}
