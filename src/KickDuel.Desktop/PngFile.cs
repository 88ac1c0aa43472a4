/*
 * Builds a whole PNG in memory from raw pixels: Encode lays down the signature and three chunks in
 * their required order, and Chunk frames each with its length and a table-driven checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace KickDuel.Desktop;

/// <summary>The smallest PNG writer that serves: 8-bit RGBA, one image chunk, no filters.</summary>
internal static class PngFile
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Rows must be packed with no padding: 2 x 3 pixels take exactly 24 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException("not width x height RGBA pixels", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a]);

        // The last three bytes stay zero: deflate compression, the standard filter set, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(ms, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the compressor writes the stream's ending, so this block must close before the
        // packed bytes are read.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // each row unfiltered
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(ms, "IDAT", packed.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        // The checksum covers type and data but not the length, hence one joined array.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        to.Write(word);
    }

    /// <summary>
    /// Entry n is n after eight shifts, low bit first: 128 reaches 1 after seven, so its entry is
    /// 0xedb88320.
    /// </summary>
    static readonly uint[] table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xffffffffu;
        foreach (var b in bytes) c = table[(c ^ b) & 0xff] ^ (c >> 8);
        return c ^ 0xffffffffu;
    }
}
