using System.Numerics;

namespace KickDuel.Desktop;

/// <summary>
/// The game's icon, drawn here at any size: a ball on a striped pitch in a rounded square. The window's icon is
/// drawn at start; the files that installers need (PNG sizes, the Windows icon) come from <see cref="WriteFiles"/>.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes of the PNG set (the desktop's icon theme sizes), and those in the Windows icon.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];
    /// <summary>Given to the window: the window manager picks what fits its title bar and task switcher.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 128];

    const int Samples = 4; // per axis: smooth edges at the small sizes

    static readonly Vector3 PitchDark = new(0.13f, 0.50f, 0.20f), PitchLight = new(0.19f, 0.62f, 0.26f);
    static readonly Vector3 Line = new(0.93f, 0.97f, 0.93f), BallWhite = new(0.98f, 0.98f, 0.97f), Patch = new(0.12f, 0.13f, 0.16f);

    /// <summary>Straight (not premultiplied) RGBA bytes, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            Vector3 colour = Vector3.Zero;
            float alpha = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // -1..1 across the icon, +y up
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size * 2 - 1, 1 - (y + (sy + 0.5f) / Samples) / size * 2);
                if (Sample(p) is { } c)
                {
                    colour += c;
                    alpha += 1;
                }
            }
            int i = (y * size + x) * 4;
            if (alpha > 0) colour /= alpha;
            rgba[i] = (byte)Math.Round(Math.Clamp(colour.X, 0, 1) * 255);
            rgba[i + 1] = (byte)Math.Round(Math.Clamp(colour.Y, 0, 1) * 255);
            rgba[i + 2] = (byte)Math.Round(Math.Clamp(colour.Z, 0, 1) * 255);
            rgba[i + 3] = (byte)Math.Round(alpha / (Samples * Samples) * 255);
        }
        return rgba;
    }

    /// <summary>The colour at a point, or null outside the icon.</summary>
    static Vector3? Sample(Vector2 p)
    {
        // A rounded square, a little inside the edge.
        const float half = 0.94f, corner = 0.36f;
        var q = Vector2.Abs(p) - new Vector2(half - corner);
        float outside = Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - corner;
        if (outside > 0) return null;

        // The ball, on the halfway line, lifted a little off the grass.
        var centre = new Vector2(0, 0.06f);
        const float radius = 0.52f;
        var b = (p - centre) / radius;
        float r = b.Length();
        if (r <= 1)
        {
            // Shaded like a sphere lit from the top left, then its patches: one in the middle, five round it.
            float light = 0.78f + 0.22f * Math.Clamp(Vector2.Dot(b, new Vector2(-0.6f, 0.8f)) + (1 - r * r) * 0.6f, 0, 1);
            bool patch = InPentagon(b, 0.34f, 90);
            for (int k = 0; k < 5 && !patch; k++)
            {
                float a = (90 + 36 + 72 * k) * MathF.PI / 180;
                patch = InPentagon(b - new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.92f, 0.30f, 90 + 36 + 72 * k + 180);
            }
            var c = patch ? Patch : BallWhite;
            if (r > 0.93f) c = Vector3.Lerp(c, Patch, 0.55f); // a dark rim keeps the ball apart from the white lines
            return c * light;
        }

        // The pitch: mown stripes, the halfway line and the centre circle, and the ball's shadow.
        var grass = ((int)MathF.Floor((p.X + 2) / 0.38f) & 1) == 0 ? PitchDark : PitchLight;
        float circle = MathF.Abs((p - centre).Length() - 0.70f);
        if (MathF.Abs(p.X) < 0.035f || circle < 0.035f) grass = Line;
        var shadow = (p - new Vector2(0.08f, -0.52f)) / new Vector2(0.46f, 0.11f);
        if (shadow.Length() < 1) grass *= 0.7f;
        return grass;
    }

    /// <summary>Inside a regular pentagon of circumradius <paramref name="size"/>, one corner at <paramref name="degrees"/>.</summary>
    static bool InPentagon(Vector2 p, float size, float degrees)
    {
        float inner = size * MathF.Cos(MathF.PI / 5);
        for (int k = 0; k < 5; k++)
        {
            // the normal of each side points half-way between two corners
            float a = (degrees + 36 + 72 * k) * MathF.PI / 180;
            if (Vector2.Dot(p, new Vector2(MathF.Cos(a), MathF.Sin(a))) > inner) return false;
        }
        return true;
    }

    /// <summary>PNG bytes of the icon at <paramref name="size"/>.</summary>
    public static byte[] Png(int size) => PngFile.Encode(size, size, Pixels(size));

    /// <summary>A Windows icon holding every size of <see cref="IcoSizes"/>, each stored as PNG (as Windows has read
    /// them since Vista).</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A macOS icon: PNG pictures under the type names the system knows them by.</summary>
    public static byte[] Icns()
    {
        (string type, int size)[] kinds = [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512)];
        var parts = kinds.Select(k => (k.type, png: Png(k.size))).ToArray();
        using var ms = new MemoryStream();
        void Word(int value) => ms.Write([(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value]);
        ms.Write("icns"u8);
        Word(8 + parts.Sum(p => 8 + p.png.Length));
        foreach (var (type, png) in parts)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            Word(8 + png.Length);
            ms.Write(png);
        }
        return ms.ToArray();
    }

    /// <summary>Writes kickduel-SIZE.png for every size, kickduel.ico and kickduel.icns into <paramref name="dir"/>.</summary>
    public static void WriteFiles(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (int size in PngSizes) File.WriteAllBytes(Path.Combine(dir, $"kickduel-{size}.png"), Png(size));
        File.WriteAllBytes(Path.Combine(dir, "kickduel.ico"), Ico());
        File.WriteAllBytes(Path.Combine(dir, "kickduel.icns"), Icns());
    }
}
