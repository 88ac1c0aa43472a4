using System.Numerics;
using KickDuel.Desktop;

namespace KickDuel.Tests.DesktopHost;

/// <summary>A box hides what lies behind it only if its outline on screen holds the whole view.</summary>
public class ViewCoverTests
{
    public static TheoryData<string, float[], bool> Outlines => new()
    {
        // x, y pairs of a box's eight corners on screen, the view being the square from -1 to 1.
        { "far past every edge", [-30, -30, 30, -30, 30, 30, -30, 30, -31, -31, 31, -31, 31, 31, -31, 31], true },
        { "the level screen's mist, seen from below", [-31.6f, -32.2f, 31.6f, -32.2f, -3.56f, 4.1f, 3.56f, 4.1f, -31.9f, -32.5f, 31.9f, -32.5f, -3.57f, 4.1f, 3.57f, 4.1f], true },
        { "exactly the view", [-1, -1, 1, -1, 1, 1, -1, 1, -1, -1, 1, -1, 1, 1, -1, 1], true },
        { "short of the right edge", [-5, -5, 0.9f, -5, 0.9f, 5, -5, 5, -5, -5, 0.9f, -5, 0.9f, 5, -5, 5], false },
        { "a diamond round the view, a corner out", [0, -1.9f, 1.9f, 0, 0, 1.9f, -1.9f, 0, 0, -1.9f, 1.9f, 0, 0, 1.9f, -1.9f, 0], false },
        { "a diamond wide enough", [0, -2.1f, 2.1f, 0, 0, 2.1f, -2.1f, 0, 0, -2.1f, 2.1f, 0, 0, 2.1f, -2.1f, 0], true },
        { "seen edge-on: a line", [-9, 0, 9, 0, -9, 0, 9, 0, -9, 0, 9, 0, -9, 0, 9, 0], false },
        { "a small box in the middle", [-0.1f, -0.1f, 0.1f, -0.1f, 0.1f, 0.1f, -0.1f, 0.1f, -0.1f, -0.1f, 0.1f, -0.1f, 0.1f, 0.1f, -0.1f, 0.1f], false },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void OnlyAnOutlineHoldingTheWholeViewCoversIt(string what, float[] xy, bool covers)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.True(covers == Renderer.CoversView(points), what);
    }
}
