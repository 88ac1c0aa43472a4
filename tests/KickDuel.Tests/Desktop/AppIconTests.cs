/*
 * Checks the icon files kept in the repository against the pixels the drawing code produces now.
 * PNG files and the pictures inside the Windows icon go through the same decoder, so the
 * comparison is of RGBA pixels and not of compressed bytes. A last test looks at the drawing
 * itself, through the alpha of two pixels.
 */
using KickDuel.Desktop;
using Raylib_cs;

namespace KickDuel.Tests.DesktopHost;

public unsafe class AppIconTests
{
    static readonly string IconDir = Harness.RepoFile("packaging/icons");

    /// <summary>The pixels of a PNG as the window library reads them (no window needed).</summary>
    static (int w, int h, byte[] rgba) Decode(byte[] png)
    {
        // Both buffers stay pinned while native code reads them; the type is a C string, hence the
        // closing zero byte.
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
        {
            var img = Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
            Assert.True(img.Data != null, "not a PNG the library can read");
            // A PNG may load in another layout, so it is brought to four bytes a pixel before the
            // length is worked out from width and height.
            Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            // Copied into managed memory first, because unloading frees the native pixels.
            var rgba = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
            var result = (img.Width, img.Height, rgba);
            Raylib.UnloadImage(img);
            return result;
        }
    }

    [Fact]
    public void TheIconFilesInTheRepositoryAreTheOnesTheCodeDraws()
    {
        // They are regenerated with `kickduel icons packaging/icons` whenever the drawing changes.
        foreach (int size in AppIcon.PngSizes)
        {
            var (w, h, rgba) = Decode(File.ReadAllBytes(Path.Combine(IconDir, $"kickduel-{size}.png")));
            Assert.Equal((size, size), (w, h));
            Assert.True(rgba.AsSpan().SequenceEqual(AppIcon.Pixels(size)), $"kickduel-{size}.png is out of date");
        }
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeAsAReadablePicture()
    {
        var ico = File.ReadAllBytes(Path.Combine(IconDir, "kickduel.ico"));
        // An icon file opens with a reserved 0 and then type 1, both 16-bit little-endian; the
        // picture count follows at byte 4.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(AppIcon.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte 38. Its
            // first byte is the width, where 0 means 256, as 256 does not fit in a byte.
            int entry = 6 + 16 * i, size = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            var (w, h, rgba) = Decode(ico[offset..(offset + length)]);
            Assert.Equal((AppIcon.IcoSizes[i], AppIcon.IcoSizes[i]), (size, w));
            Assert.Equal(w, h);
            Assert.True(rgba.AsSpan().SequenceEqual(AppIcon.Pixels(size)));
        }
    }

    [Fact]
    public void TheIconIsOpaqueInsideAndClearAtItsCorners()
    {
        var rgba = AppIcon.Pixels(64);
        Assert.Equal(0, rgba[3]); // the top-left corner is outside the rounded square
        // The alpha of the pixel at column 32, row 32: (32 * 64 + 32) * 4 + 3 = byte 8323.
        Assert.Equal(255, rgba[(32 * 64 + 32) * 4 + 3]);
    }
}
