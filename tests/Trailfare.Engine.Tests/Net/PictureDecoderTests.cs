using System.Buffers.Binary;
using Trailfare.Engine.Net;

namespace Trailfare.Engine.Tests.Net;

public class PictureDecoderTests
{
    [Theory]
    [MemberData(nameof(PngFixtures.All), MemberType = typeof(PngFixtures))]
    public void Every_kind_of_png_decodes_to_the_same_pixels_another_decoder_reads(string name, string base64, string expectedHex)
    {
        Assert.True(PictureDecoder.TryDecode(Convert.FromBase64String(base64), out var picture, out var error), $"{name}: {error}");
        Assert.Equal((7, 5), (picture!.Width, picture.Height));
        Assert.Equal(expectedHex, Convert.ToHexString(picture.Rgba));
    }

    /// A grey picture of two columns whose second and fourth rows use the Paeth filter on values where two of its
    /// three distances tie (up against up-left, then left against up-left): the tie goes to the earlier neighbour.
    [Fact]
    public void Paeth_filter_ties_go_to_the_earlier_neighbour()
    {
        byte[] rows =
        [
            0, 10, 30,           // none
            4, 246, 47,          // Paeth: 0 (predicted 10 from up), 77 (up 30 beats up-left 10 at a tie)
            0, 10, 0,            // none
            4, 20, 47,           // Paeth: 30 (predicted 10 from up), 77 (left 30 beats up-left 10 at a tie)
        ];
        Assert.True(PictureDecoder.TryDecode(Png(2, 4, rows), out var picture, out var error), error);
        var grey = Enumerable.Range(0, 8).Select(i => picture!.Rgba[i * 4]).ToArray();
        Assert.Equal(new byte[] { 10, 30, 0, 77, 10, 0, 30, 77 }, grey);
    }

    /// An 8-bit greyscale PNG of the given filtered rows.
    private static byte[] Png(int width, int height, byte[] filteredRows)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits a sample; colour type 0 (grey), no interlace
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
                z.Write(filteredRows);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        file.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = Convert.FromBase64String(((string)((object[])PngFixtures.All.First())[1]));
        byte[] huge = (byte[])good.Clone();
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100_000);
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 100_000);
        return new()
        {
            { "not a picture", "<html>nope</html>"u8.ToArray() },
            { "cut short", good[..60] },
            { "empty", [] },
            { "larger than the pixel limit", huge },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_body_that_is_not_a_readable_png_is_refused_with_a_reason(string what, byte[] data)
    {
        Assert.False(PictureDecoder.TryDecode(data, out var picture, out var error), what);
        Assert.Null(picture);
        Assert.NotEmpty(error);
    }
}
