/*
 * Builds a single-colour PNG in memory, so the tests need no picture files. Solid lays out the
 * rows, compresses them and writes the signature and three chunks in the order the format demands;
 * Chunk frames each one with its length and the checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Trailfare.Game.Tests.Services;

/// Writes small true-colour PNG files for the picture fetches.
internal static class TinyPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 for unfiltered. An 8 by 4 picture gives 4 * (1
            // + 24) = 100 bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) { raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); }
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, as that writes its last bytes.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 2 (RGB without alpha).
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers type and data, but the length counts the data alone.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
