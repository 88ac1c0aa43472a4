using System.Diagnostics;
using KickDuel.Desktop;
using Raylib_cs;

namespace KickDuel.Benchmarks;

/// <summary>
/// Frames per second of the game's window (engine frame, drawing, canvas) beside a bare Raylib-cs loop that draws
/// the very same primitives and strings with the same shader, in one window and one run. Not a timed test: it
/// prints both rates and the ratio. Run it under a virtual screen if there is no desktop.
/// </summary>
internal static unsafe class RenderBenchmark
{
    public static int Run(int frames)
    {
        var options = new WindowOptions { UserData = false, Frames = frames, VSync = false, Fps = 60 };
        using var host = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, options);
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < 30; i++) host.Step(1.0 / 60); // warm up

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step(1.0 / 60);
        double sceneFps = frames / sw.Elapsed.TotalSeconds;

        // Note what one frame draws, then draw exactly that, with nothing else going on.
        var calls = new List<Renderer.DrawCall>();
        host.Renderer.recording = calls;
        host.Step(1.0 / 60);
        host.Renderer.recording = null;
        var cam = ((KickDuel.Platform.Camera?)host.Engine.scene.FindObjectOfType<KickDuel.Platform.Camera>())!;
        var r = host.Renderer;
        var camera = new Camera3D(new(cam.transform.position.X, cam.transform.position.Y, -cam.transform.position.Z),
            new(cam.transform.position.X + cam.transform.forward.X, cam.transform.position.Y + cam.transform.forward.Y,
                -(cam.transform.position.Z + cam.transform.forward.Z)), new(0, 1, 0), cam.fieldOfView, CameraProjection.Perspective);
        var material = r.BaseMaterial;
        for (int i = 0; i < 30; i++) BareFrame();
        sw.Restart();
        for (int i = 0; i < frames; i++) BareFrame();
        double bareFps = frames / sw.Elapsed.TotalSeconds;

        int meshes = calls.Count(c => c.text == null), texts = calls.Count - meshes;
        Console.WriteLine($"primitives per frame: {meshes} meshes, {texts} strings; {frames} frames each");
        Console.WriteLine($"game scene: {sceneFps,8:F0} frames/s");
        Console.WriteLine($"bare loop:  {bareFps,8:F0} frames/s");
        Console.WriteLine($"ratio:      {sceneFps / bareFps,8:P0} (target at least 80%)");
        return 0;

        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(77, 140, 217, 255));
            Raylib.BeginMode3D(camera);
            foreach (var c in calls)
            {
                if (c.text != null) continue;
                Raylib.SetShaderValue(r.Lit, r.LocGloss, c.gloss, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(r.Lit, r.LocGlow, c.glow, ShaderUniformDataType.Float);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = c.color;
                Raylib.DrawMesh(r.MeshById(c.mesh), material, c.world);
            }
            Raylib.EndMode3D();
            foreach (var c in calls)
                if (c.text != null) Raylib.DrawTextEx(r.Font, c.text, c.at, c.size, c.size * 0.04f, c.color);
            Raylib.EndDrawing();
        }
    }
}
