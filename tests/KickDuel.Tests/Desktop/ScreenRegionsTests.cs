/*
 * Checks how ScreenRegions gathers drawn shapes into a few boxes of the window, and how Renderer
 * places a point on it. The Regions helper takes the shapes through Begin, Add and Finish, after
 * which Boxes and Whole are read. Random shapes test the rules that hold for any input, fixed ones
 * the merging, the whole-window case and what is ignored. The last test ties ToWindow to the
 * projection used for drawing.
 */
using System.Numerics;
using KickDuel.Desktop;
using Raylib_cs;

namespace KickDuel.Tests.DesktopHost;

public class ScreenRegionsTests
{
    const int W = 1280, H = 720;

    static ScreenRegions Regions(params (float l, float t, float r, float b)[] shapes)
    {
        var regions = new ScreenRegions();
        regions.Begin(W, H);
        foreach (var (l, t, r, b) in shapes) regions.Add(l, t, r, b);
        regions.Finish();
        return regions;
    }

    /// <summary>
    /// The shape is clipped to the window before comparing: one from x = -100 to 20 needs a box
    /// covering only 0 to 20.
    /// </summary>
    static bool Inside(ScreenRegions.Box box, float l, float t, float r, float b) =>
        box.X <= Math.Max(0, l) && box.Y <= Math.Max(0, t) && box.Right >= Math.Min(W, r) && box.Bottom >= Math.Min(H, b);

    [Fact]
    public void EveryShapeLiesInOneRegionAndNoTwoRegionsOverlap()
    {
        // The layer is put over the window once per region: a shape outside them is lost, an overlap shows twice.
        var rng = new Random(7);
        for (int round = 0; round < 300; round++)
        {
            var shapes = Enumerable.Range(0, rng.Next(1, 60)).Select(_ =>
            {
                // Corners start up to 100 before the window and 49 past it, with sides of 1 to
                // 159, so shapes hang over the edges or miss the window altogether.
                float x = rng.Next(-100, W + 50), y = rng.Next(-100, H + 50);
                return (x, y, x + rng.Next(1, 160), y + rng.Next(1, 160));
            }).ToArray();
            var regions = Regions(shapes);
            var boxes = regions.Boxes;
            // Zero boxes is allowed, since all shapes of a round may miss the window.
            Assert.InRange(boxes.Count, 0, ScreenRegions.MaxCount);
            foreach (var (l, t, r, b) in shapes)
                if (r > 0 && b > 0 && l < W && t < H)
                    Assert.Contains(boxes, box => Inside(box, l, t, r, b));
            for (int i = 0; i < boxes.Count; i++)
            {
                Assert.True(boxes[i].X >= 0 && boxes[i].Y >= 0 && boxes[i].Right <= W && boxes[i].Bottom <= H, "inside the window");
                for (int j = i + 1; j < boxes.Count; j++) Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} and {boxes[j]} overlap");
            }
        }
    }

    [Theory]
    [InlineData(100, 600, 2)]  // far apart: two small regions
    [InlineData(100, 140, 1)]  // side by side: one
    [InlineData(100, 100, 1)]  // the same place: one
    public void NearbyShapesShareARegionAndDistantOnesDoNot(float first, float second, int expected)
    {
        // The shapes are 30 wide, so the gaps between them are 470, 10 and, for the same place,
        // none.
        var regions = Regions((first, 300, first + 30, 360), (second, 300, second + 30, 360));
        Assert.Equal(expected, regions.Boxes.Count);
        Assert.False(regions.Whole);
    }

    [Fact]
    public void MostOfTheWindowDrawnOnIsTheWholeWindow()
    {
        // 0.9 x 0.8 covers 72% of the window, enough for one box over all of it instead of a tight
        // one.
        var regions = Regions((0, 0, W * 0.9f, H * 0.8f));
        Assert.True(regions.Whole);
        Assert.Equal(new ScreenRegions.Box(0, 0, W, H), Assert.Single(regions.Boxes));
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a check that only looks for a right edge not
    /// past the left one would let that last shape through.
    /// </summary>
    [Theory]
    [InlineData(-50, -50, -10, -10)]          // left of and above the window
    [InlineData(W + 10, 10, W + 40, 40)]      // right of it, past the margin
    [InlineData(10, 10, 10, 40)]              // no width
    [InlineData(float.NaN, 10, 40, 40)]       // a shape behind a degenerate projection
    public void ShapesOutsideTheWindowOrWithoutAreaAddNothing(float l, float t, float r, float b) =>
        Assert.Empty(Regions((l, t, r, b)).Boxes);

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-3.5f, 0.4f, 2f)]
    [InlineData(6f, 2.5f, -4f)]
    [InlineData(0.2f, 5f, 9f)]
    public void ShapesArePlacedByTheProjectionTheyAreDrawnWith(float x, float y, float z)
    {
        // A region placed by a different projection than the drawing's would cut shapes off. The drawing's is fitted
        // to the frame's depths and to the window's shape.
        var camera = new Camera3D(new Vector3(0, 3.5f, 14.8f), new Vector3(0, 3.2f, 0), Vector3.UnitY, 42, CameraProjection.Perspective);
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (2560, 1080), (1080, 1920) })
        {
            var p = new Vector3(x, y, z);
            Assert.True(Renderer.ToWindow(Renderer.ViewProjection(camera, w, h), p, w, h, out var at, out _));
            // The near and far planes differ from those behind ViewProjection, yet they change
            // only the depth in clip space; x, y and w, and so the place in the window, must come
            // out the same.
            var drawn = new Renderer.DepthRange { Near = 2, Far = 40 }.Projection(camera, w, h)!.Value;
            // Vector4.Transform takes the vector as a row, while Raymath's matrices are laid out
            // for columns, hence the transpose.
            var clip = Vector4.Transform(new Vector4(p, 1), Matrix4x4.Transpose(Raymath.MatrixMultiply(view, drawn)));
            // Clip coordinates run from -1 to 1 and y points up, so y is flipped: x / w = 0.5 on a
            // 1280 window gives 960, and y / w = 1 gives the top row, 0.
            var expected = new Vector2((clip.X / clip.W + 1) * 0.5f * w, (1 - clip.Y / clip.W) * 0.5f * h);
            Assert.InRange(at.X, expected.X - 0.01f, expected.X + 0.01f);
            Assert.InRange(at.Y, expected.Y - 0.01f, expected.Y + 0.01f);
        }
        // The camera stands at z = 14.8 and looks towards z = 0, so z = 20 has no place in the
        // window and ToWindow must say so.
        Assert.False(Renderer.ToWindow(Renderer.ViewProjection(camera, 1280, 720), new Vector3(0, 3.5f, 20), 1280, 720, out _, out _), "behind the camera");
    }
}
