using System.Numerics;
using KickDuel.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    // The background (the sky behind the world and the scenery: meshes marked as background, which nothing that
    // moves ever passes behind) is most of a frame's pixels and rarely changes. It is drawn once at twice the
    // window's size and shrunk once to the window's (each pixel the mean of four: as smooth as the window's own
    // multisampling), and that picture is put up pixel for pixel, with no blending, until the background or the
    // view changes. While they keep changing (a camera move, a shake) it is drawn straight into the frame instead:
    // rebuilding the picture every frame would cost more than that.

    const int SceneryScale = 2, MaxSceneryWidth = 4096, Bands = 8;

    RenderTexture2D sceneryPicture, sceneryLarge;
    int lastDigest, pictureDigest, lightDigest;
    bool gatheringScenery;

    /// <summary>Gathers the background and tells whether its picture can be put up: false while it keeps changing
    /// (then the frame paints it itself, <see cref="Paint"/>, from what was gathered). Only the CPU's part: the
    /// picture is brought up to date by <see cref="PaintBackground"/>.</summary>
    bool PrepareBackground(Engine engine, Color clear, Camera3D camera)
    {
        gatheringScenery = true;
        foreach (var c in engine.scene.Components)
            if (c is MeshRenderer { background: true } mr && mr.isActiveAndEnabled) DrawMeshRenderer(mr);
        gatheringScenery = false;

        int w = Width, h = Height;
        int digest = HashCode.Combine(scenery.Digest(), BackdropDigest(engine), clear, camera.Position, camera.Target,
            camera.Up, camera.FovY, HashCode.Combine(w, h, lightDigest, veilDim));
        bool changing = digest != lastDigest;
        lastDigest = digest;
        return !changing;
    }

    /// <summary>Repaints the background's picture if what it shows changed since it was painted; says whether it did.</summary>
    bool PaintBackground(Engine engine, Color clear, Camera3D camera)
    {
        int w = Width, h = Height;
        if (lastDigest != pictureDigest || sceneryPicture.Id == 0)
        {
            Repaint(engine, clear, camera, w, h);
            pictureDigest = lastDigest;
            return true;
        }
        scenery.Discard();
        return false;
    }

    /// <summary>A render target's picture (stored upside down) over <paramref name="to"/>, replacing what was there.</summary>
    static void CopyUnblended(Texture2D picture, Rectangle to)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), to, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The background into whatever is drawn on now, the canvas scaled by <paramref name="scale"/>: the
    /// whole window, or only its rows from <paramref name="top"/> on, <paramref name="rows"/> of them, of a window
    /// <paramref name="windowHeight"/> tall (the scenery is kept for the next band). <paramref name="smooth"/>: shapes
    /// smooth their outlines (a picture drawn at twice the size needs no more).</summary>
    void Paint(Engine engine, Color clear, Camera3D camera, float scale, int top = 0, int rows = 0, int windowHeight = 0, bool smooth = false)
    {
        Raylib.ClearBackground(clear);
        Rlgl.PushMatrix();
        if (rows > 0) Rlgl.Translatef(0, -top * scale, 0);
        Rlgl.Scalef(scale, scale, 1);
        DrawCanvas(engine, 0, engine.ui.BackdropCount);
        Rlgl.PopMatrix();
        Raylib.BeginMode3D(camera);
        if (rows > 0) Rlgl.SetMatrixProjection(BandProjection(camera, Width, windowHeight, top, rows));
        else if (fitted is { } projection) Rlgl.SetMatrixProjection(projection);
        scenery.Flush(keep: rows > 0, smoothFor: smooth ? new Vector2(Width, Height) : default);
        Raylib.EndMode3D();
    }

    /// <summary>The window's projection, stretched so that only its rows from <paramref name="top"/> on fill the target.</summary>
    static Matrix4x4 BandProjection(Camera3D camera, int w, int h, int top, int rows)
    {
        var full = Projection(camera, w, h, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        float hi = 1 - 2f * top / h, lo = 1 - 2f * (top + rows) / h; // the band's edges in the window's clip space
        var band = Matrix4x4.Identity;
        band.M22 = 2 / (hi - lo);
        band.M24 = -(hi + lo) / (hi - lo);
        return Raymath.MatrixMultiply(full, band);
    }

    int BackdropDigest(Engine engine)
    {
        var h = new HashCode();
        var list = engine.ui.DrawList;
        for (int i = 0; i < engine.ui.BackdropCount; i++)
        {
            var g = list[i];
            h.Add(g.isActiveAndEnabled);
            h.Add(g.color);
            h.Add(g.EffectiveAlpha);
            if (g.rectTransform is { } rt) h.Add(rt.rect);
            if (g is KickDuel.Platform.Image img) h.Add((img.sprite?.name, img.fillAmount));
        }
        return h.ToHashCode();
    }

    void Repaint(Engine engine, Color clear, Camera3D camera, int w, int h)
    {
        int scale = w * SceneryScale <= MaxSceneryWidth ? SceneryScale : 1;
        if (sceneryPicture.Id == 0 || sceneryPicture.Texture.Width != w || sceneryPicture.Texture.Height != h)
        {
            if (sceneryPicture.Id != 0) Raylib.UnloadRenderTexture(sceneryPicture);
            sceneryPicture = pictureCopy != null ? pictureCopy.Target(w, h) : ColourOnlyTarget(w, h);
        }
        // In bands, so the large picture is a band of it at a time, not four times the window's memory.
        int band = (h + Bands - 1) / Bands;
        for (int top = 0; top < h; top += band)
        {
            int rows = Math.Min(band, h - top);
            Fit(ref sceneryLarge, w * scale, rows * scale, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(sceneryLarge);
            Paint(engine, clear, camera, scale, top, rows, h);
            Raylib.EndTextureMode();
            // Sampled between four pixels, bilinear filtering gives their mean.
            Raylib.BeginTextureMode(sceneryPicture);
            CopyUnblended(sceneryLarge.Texture, new Rectangle(0, top, w, rows));
            Raylib.EndTextureMode();
        }
        scenery.Discard();
        // Only the window-sized picture stays: the large one is drawn again anyway.
        Raylib.UnloadRenderTexture(sceneryLarge);
        sceneryLarge = default;
    }

    /// <summary>A target with no depth buffer: the picture is only ever copied into and put up.</summary>
    internal static RenderTexture2D ColourOnlyTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    static void Fit(ref RenderTexture2D picture, int w, int h, TextureFilter filter)
    {
        if (picture.Id != 0 && picture.Texture.Width == w && picture.Texture.Height == h) return;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(picture.Texture, filter);
    }
}
