using System.Numerics;
using KickDuel.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using GColor = KickDuel.Platform.Color;

namespace KickDuel.Desktop;

// The font: its glyphs drawn into a picture (with room for the sprites below them) and the characters it holds.
internal sealed unsafe partial class Renderer
{
    /// <summary>The font's glyphs drawn as the library would draw them, with a white block added below; made without
    /// the window (so while it opens) and put on the GPU by <see cref="Upload"/>, in a picture with room for the
    /// canvas's sprites below the glyphs.</summary>
    internal sealed class FontPicture
    {
        Raylib_cs.Image glyphPicture;
        GlyphInfo* glyphs;
        Rectangle* recs;

        /// <summary>The white block, for shapes.</summary>
        public Rectangle White { get; private init; }
        /// <summary>The first row of the sprites' band.</summary>
        public int SpritesFrom { get; private init; }

        /// <summary>The game's own font, embedded in it; null only where that resource cannot be read.</summary>
        public static FontPicture? Prepare()
        {
            byte[] data;
            using (var resource = typeof(Renderer).Assembly.GetManifestResourceStream(FontResource))
            {
                if (resource == null) return null;
                data = new byte[resource.Length];
                resource.ReadExactly(data);
            }
            fixed (byte* bytes = data)
            fixed (int* codepoints = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, FontSize, codepoints, Codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, FontSize, GlyphPadding, 0);
                int h = atlas.Height;
                Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8); // sprites are drawn beside it in colour
                Raylib.ImageResizeCanvas(&atlas, atlas.Width, h + 4, 0, 0, RColor.Blank);
                Raylib.ImageDrawRectangle(&atlas, 0, h, 4, 4, RColor.White);
                return new FontPicture
                {
                    glyphPicture = atlas, glyphs = glyphs, recs = recs, SpritesFrom = h + 4,
                    White = new Rectangle(1, h + 1, 2, 2), // inside the block: filtering never reaches its edge
                };
            }
        }

        /// <summary>The font, its picture on the GPU: the glyphs, and below them the sprites' band, left as it is
        /// (each sprite is drawn whole into its own place before it is ever read).</summary>
        public Font Upload()
        {
            int w = Math.Max(glyphPicture.Width, SpriteSheetWidth), h = SpritesFrom + SpriteSheetRows;
            var texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, glyphPicture.Width, glyphPicture.Height), glyphPicture.Data);
            Raylib.UnloadImage(glyphPicture);
            return new Font { BaseSize = FontSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }
    }

    const int FontSize = 64, GlyphPadding = 4;

    /// <summary>The font built into the game (Inter Bold, under the SIL Open Font License): the look never depends on
    /// what the machine has installed.</summary>
    const string FontResource = "GameFont.ttf";

    /// <summary>The characters the game's texts can hold: printable ASCII, typographic punctuation, and the arrows and
    /// shapes that name keys and pad buttons. Each glyph takes room in the font's picture: with Latin-1 as well it
    /// would be twice as tall, for names the game does not have.</summary>
    internal static readonly int[] Codepoints =
    [
        .. Enumerable.Range(0x20, 0x7f - 0x20),
        .. "\u00b7\u00d7\u2013\u2014\u2018\u2019\u201c\u201d\u2022\u2026\u2190\u2191\u2192\u2193\u25a1\u25b2\u25b3\u25bc\u25cb\u25cf".Select(c => (int)c),
    ];

    const int SpriteSheetWidth = 1024, SpriteSheetRows = 768;
}
