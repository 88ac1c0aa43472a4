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

    [Theory]
    [InlineData(1280, 720, 0, 0, 1f)]
    [InlineData(2560, 1080, 0, 0, 1f)]
    [InlineData(640, 360, 100, 50, 1f)] // a viewport that does not start at the corner
    [InlineData(2560, 300, 0, 0, 4.8f)] // a band of a picture drawn at twice the size, stretched to fill it
    public void APixelLooksAlongTheRayFromTheEyeThroughIt(int w, int h, int x0, int y0, float stretch)
    {
        // The lit shader takes the way to the eye from the pixel's place alone: it must be the way from the shape's
        // point under the pixel, as it was when each corner carried its world position.
        var camera = new Camera3D(new Vector3(0, 3.5f, 14.8f), new Vector3(0, 3.2f, 0), Vector3.UnitY, 42, CameraProjection.Perspective);
        var projection = new Renderer.DepthRange { Near = 2, Far = 40 }.Projection(camera, w, h)!.Value;
        projection.M22 *= stretch;
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up), projection);
        var (rx, ry, at) = Renderer.ViewRays(mvp, camera.Position, (x0, y0, w, h));
        foreach (var p in new[] { new Vector3(0, 1, 0), new Vector3(-3.5f, 0.4f, 2), new Vector3(6, 2.5f, -4), new Vector3(0.2f, 3.3f, 9) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), Matrix4x4.Transpose(mvp));
            var pixel = new Vector2(x0 + (clip.X / clip.W + 1) * 0.5f * w, y0 + (clip.Y / clip.W + 1) * 0.5f * h);
            var ray = Vector3.Normalize(rx * pixel.X + ry * pixel.Y + at);
            var expected = Vector3.Normalize(p - camera.Position);
            Assert.True(Vector3.Distance(ray, expected) < 1e-4f, $"{p}: {ray} against {expected}");
        }
    }
}
