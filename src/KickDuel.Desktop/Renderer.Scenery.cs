using System.Numerics;
using KickDuel.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    // The scenery (pitch, walls, stands: meshes marked as background, which nothing that moves ever passes behind)
    // is most of a frame's pixels and rarely changes. It is drawn once into a picture at twice the window's size,
    // which shrunk onto the window is as smooth as the window's own multisampling, and that picture is reused
    // until the scenery or the view changes. While they keep changing (a camera move, a shake) the scenery is
    // drawn straight into the window instead: rebuilding the picture every frame would cost more than that.

    const int SceneryScale = 2, MaxSceneryWidth = 4096;

    RenderTexture2D sceneryPicture;
    int lastDigest, pictureDigest, lightDigest;
    bool gatheringScenery;

    void DrawScenery(Scene scene, Camera3D camera)
    {
        gatheringScenery = true;
        foreach (var c in scene.Components)
            if (c is MeshRenderer { background: true } mr && mr.isActiveAndEnabled) DrawMeshRenderer(mr);
        gatheringScenery = false;

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int digest = HashCode.Combine(scenery.Digest(), camera.Position, camera.Target, camera.Up, camera.FovY, w, h, lightDigest);
        bool changing = digest != lastDigest;
        lastDigest = digest;
        if (changing)
        {
            Raylib.BeginMode3D(camera);
            scenery.Flush(this);
            Raylib.EndMode3D();
            return;
        }
        if (digest != pictureDigest || sceneryPicture.Id == 0)
        {
            Repaint(camera, w, h);
            pictureDigest = digest;
        }
        else scenery.Discard();

        var tex = sceneryPicture.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    void Repaint(Camera3D camera, int w, int h)
    {
        int scale = w * SceneryScale <= MaxSceneryWidth ? SceneryScale : 1;
        if (sceneryPicture.Texture.Width != w * scale || sceneryPicture.Texture.Height != h * scale)
        {
            if (sceneryPicture.Id != 0) Raylib.UnloadRenderTexture(sceneryPicture);
            sceneryPicture = Raylib.LoadRenderTexture(w * scale, h * scale);
            Raylib.SetTextureFilter(sceneryPicture.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(sceneryPicture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode3D(camera);
        scenery.Flush(this);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }
}
