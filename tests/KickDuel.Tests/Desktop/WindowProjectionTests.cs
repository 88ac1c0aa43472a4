using System.Numerics;
using KickDuel.Desktop;
using Raylib_cs;

namespace KickDuel.Tests.DesktopHost;

public class WindowProjectionTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-3.5f, 0.4f, 2f)]
    [InlineData(6f, 2.5f, -4f)]
    [InlineData(0.2f, 5f, 9f)]
    public void ShapesArePlacedByTheProjectionTheyAreDrawnWith(float x, float y, float z)
    {
        // Depths measured by a different projection than the drawing's would cut shapes off. The drawing's is fitted
        // to the frame's depths and to the window's shape.
        var camera = new Camera3D(new Vector3(0, 3.5f, 14.8f), new Vector3(0, 3.2f, 0), Vector3.UnitY, 42, CameraProjection.Perspective);
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (2560, 1080), (1080, 1920) })
        {
            var p = new Vector3(x, y, z);
            Assert.True(Renderer.ToWindow(Renderer.ViewProjection(camera, w, h), p, w, h, out var at, out _));
            var drawn = new Renderer.DepthRange { Near = 2, Far = 40 }.Projection(camera, w, h)!.Value;
            var clip = Vector4.Transform(new Vector4(p, 1), Matrix4x4.Transpose(Raymath.MatrixMultiply(view, drawn)));
            var expected = new Vector2((clip.X / clip.W + 1) * 0.5f * w, (1 - clip.Y / clip.W) * 0.5f * h);
            Assert.InRange(at.X, expected.X - 0.01f, expected.X + 0.01f);
            Assert.InRange(at.Y, expected.Y - 0.01f, expected.Y + 0.01f);
        }
        Assert.False(Renderer.ToWindow(Renderer.ViewProjection(camera, 1280, 720), new Vector3(0, 3.5f, 20), 1280, 720, out _, out _), "behind the camera");
    }
}
