/*
 * Builds a PNG in memory: Encode compresses the pixel rows into one zlib stream, then has Chunk
 * frame the header, that data and the end marker, each with a checksum from the shared table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Encodes a texture as an 8-bit RGBA PNG (top row first, as PNG stores it).</summary>
public static class PngWriter
{
    public static byte[] Encode(Texture t)
    {
        using var raw = new MemoryStream();
        // Disposing the stream writes the last compressed block and the zlib checksum, so this
        // block must end before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
        {
            // One filter byte, then four bytes per pixel: width 2 gives 9 bytes, with pixel 1 at
            // offset 5.
            var row = new byte[1 + t.Width * 4];
            for (int y = t.Height - 1; y >= 0; y--)
            {
                row[0] = 0;
                for (int x = 0; x < t.Width; x++)
                {
                    var c = t.GetPixel(x, y);
                    int o = 1 + x * 4;
                    row[o] = c.R; row[o + 1] = c.G; row[o + 2] = c.B; row[o + 3] = c.A;
                }
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), t.Height);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the running value passes between
        // the calls and is inverted only at the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFF);
        crc = Crc(data, crc) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static readonly uint[] table = MakeTable();
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One shift per bit: 128 reaches 1 after seven, so the eighth makes its entry
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
