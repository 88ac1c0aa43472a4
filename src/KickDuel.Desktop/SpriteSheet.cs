using System.Numerics;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// The canvas's sprites (buttons, panels, icons: curves drawn from shapes), each drawn once at twice the size into
/// a spare band of the font's picture and put up from there. The window has one sample a pixel, so a sprite drawn
/// straight into it would have jagged curves; from the sheet it is as smooth as a supersampled one, and since text
/// and plain shapes take the same picture, the canvas still goes out in a draw or two. A sprite is kept by its
/// name, size, place within a pixel, colour (opacity too: a sprite's parts blend with each other by it) and fill.
/// Only a sprite that stands still is kept: one that changed since the last frame where it is (a pulse, a fade, a
/// slide) is drawn straight until it settles, or every frame of it would take a place. When the band is full it is
/// emptied and filled again with what is drawn next, at most once a second.
/// </summary>
internal sealed unsafe class SpriteSheet : IDisposable
{
    const int Scale = 2;
    internal const int Gap = 1; // pixels round a sprite's place, for its filtered edge

    // The large drawing holds colours times their opacity; the sheet, like the glyphs, holds them plain.
    const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    readonly record struct Key(string Name, int Width, int Height, int X, int Y, int Rgb, int Fill);
    readonly record struct Place(int X, int Y, int Width, int Height);

    readonly Texture2D sheet;
    readonly int top;
    bool writable = true;
    readonly Shader plain;
    readonly Dictionary<Key, Place> places = new();
    // What each spot showed, when, and whether from the sheet.
    readonly Dictionary<(string, int, int), (Key key, int frame, bool fromSheet)> lastAt = new();
    int frame, emptiedAt = int.MinValue;
    RenderTexture2D large;
    int shelfX, shelfY, shelfHeight;

    /// <param name="sheet">the font's picture</param>
    /// <param name="top">its first row free for sprites, down to its bottom</param>
    public SpriteSheet(Texture2D sheet, int top)
    {
        this.sheet = sheet;
        this.top = shelfY = top;
        plain = Raylib.LoadShaderFromMemory(null, PlainFragment);
    }

    /// <summary>A new frame of the canvas begins.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 300 == 0)
            foreach (var (spot, (_, seen, _)) in lastAt)
                if (seen < frame - 2) lastAt.Remove(spot);
    }

    static (Key key, int x0, int y0, int w, int h) KeyFor(string name, Rectangle r, Color tint, float fill)
    {
        int x0 = (int)MathF.Floor(r.X) - Gap, y0 = (int)MathF.Floor(r.Y) - Gap;
        int w = (int)MathF.Ceiling(r.X + r.Width) + Gap - x0, h = (int)MathF.Ceiling(r.Y + r.Height) + Gap - y0;
        var key = new Key(name, Quarter(r.Width), Quarter(r.Height), Quarter(r.X - x0), Quarter(r.Y - y0),
            tint.R | tint.G << 8 | tint.B << 16 | tint.A << 24, (int)MathF.Round(Math.Clamp(fill, 0, 1) * r.Width * Scale));
        return (key, x0, y0, w, h);
    }

    /// <summary>For a digest of what the next frame (asked before its <see cref="NextFrame"/>) draws: the same while
    /// the sprite was last drawn from the sheet just so, and is there still (then it comes out the same every frame);
    /// otherwise new every frame, until it is (drawn straight, it looks a little different, and the next frame may
    /// draw it from the sheet, or straight again when the sheet had no room). One the sheet can never hold is always
    /// drawn straight: the same too.</summary>
    public int Look(string name, Rectangle r, Color tint, float fill)
    {
        var (key, x0, y0, w, h) = KeyFor(name, r, tint, fill);
        if (!Fits(w, h)) return -1;
        bool settled = lastAt.TryGetValue((name, x0, y0), out var last) && last.key == key && last.fromSheet && places.ContainsKey(key);
        return settled ? -1 : frame;
    }

    bool Fits(int w, int h) => writable && w <= sheet.Width && h <= sheet.Height - top;

    /// <summary>Draws a sprite from the sheet, made there first if need be; straight into the window where it
    /// cannot be.</summary>
    public void Draw(string name, Rectangle r, Color tint, float fill)
    {
        var (key, x0, y0, w, h) = KeyFor(name, r, tint, fill);
        var spot = (name, x0, y0);
        bool seen = lastAt.TryGetValue(spot, out var last) && last.key == key;
        if (seen && last.frame == frame && !last.fromSheet)
        {
            // Drawn already this frame (in another band): the same way, or the two parts would differ.
            SpriteArt.Draw(name, r, tint, fill);
            return;
        }
        bool steady = seen && last.frame == frame - 1;
        if (!places.TryGetValue(key, out var at))
        {
            if (!steady || !Make(name, new Rectangle(r.X - x0, r.Y - y0, r.Width, r.Height), w, h, tint, fill, out at))
            {
                lastAt[spot] = (key, frame, false);
                SpriteArt.Draw(name, r, tint, fill);
                return;
            }
            places[key] = at;
        }
        lastAt[spot] = (key, frame, true);
        Raylib.DrawTexturePro(sheet, new Rectangle(at.X, at.Y, at.Width, at.Height), new Rectangle(x0, y0, w, h), Vector2.Zero, 0, Color.White);
    }

    static int Quarter(float v) => (int)MathF.Round(v * 4);

    bool Make(string name, Rectangle within, int w, int h, Color tint, float fill, out Place at)
    {
        at = default;
        if (!Fits(w, h)) return false;
        if (shelfX + w > sheet.Width) (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
        if (shelfY + h > sheet.Height)
        {
            if (frame - emptiedAt < 60) return false; // more than fits, over and over: the rest is drawn straight
            emptiedAt = frame;
            places.Clear(); // full: start again with what is drawn from now on
            (shelfX, shelfY, shelfHeight) = (0, top, 0);
        }
        at = new Place(shelfX, shelfY, w, h);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);

        Rlgl.DrawRenderBatchActive(); // what was drawn from the sheet so far goes first
        if (Clip != null) Rlgl.DisableScissorTest(); // the window's rows have nothing to do with the sheet's
        if (large.Id == 0 || large.Texture.Width < w * Scale || large.Texture.Height < h * Scale)
        {
            int lw = Math.Max(w * Scale, large.Texture.Width), lh = Math.Max(h * Scale, large.Texture.Height);
            if (large.Id != 0) Raylib.UnloadRenderTexture(large);
            large = Renderer.ColourOnlyTarget(lw, lh); // sprites need no depth
            Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(large);
        Raylib.ClearBackground(Color.Blank);
        Renderer.BlendIntoLayer();
        Rlgl.Scalef(Scale, Scale, 1);
        SpriteArt.Draw(name, within, tint, fill);
        Raylib.EndBlendMode();
        // Into the sheet: its rows go top down, as an image's, so the view is turned upright for it. It is a target
        // only meanwhile: software GL takes more care over a picture that is one whenever it is drawn from.
        Rlgl.DrawRenderBatchActive();
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, sheet.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Raylib.EndTextureMode();
            writable = false;
            ClipAgain();
            return false;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, sheet.Width, sheet.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, sheet.Width, 0, sheet.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(plain);
        // The large drawing is stored bottom row first: its top w x h corner, read upside down, halved.
        var from = new Rectangle(0, large.Texture.Height - h * Scale, w * Scale, -h * Scale);
        Raylib.DrawTexturePro(large.Texture, from, new Rectangle(at.X, at.Y, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode(); // back to the window's own view
        Rlgl.UnloadFramebuffer(framebuffer);
        ClipAgain();
        return true;
    }

    /// <summary>The window's pixels drawing is cut to meanwhile (GL's lower-left origin), or null: none.</summary>
    public (int x, int y, int w, int h)? Clip { get; set; }

    void ClipAgain()
    {
        if (Clip is not { } c) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(c.x, c.y, c.w, c.h);
    }

    public void Dispose()
    {
        if (large.Id != 0) Raylib.UnloadRenderTexture(large);
        Raylib.UnloadShader(plain);
    }
}
