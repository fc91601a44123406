/*
 * Checks PngDecoder against shared PNG fixtures and against bodies it must refuse. Decoded float
 * channels are turned back into bytes and compared as RGBA hex, row data in the fixture's order. A
 * refusal has to return false with a null picture and a non-empty reason.
 */
using System.Buffers.Binary;
using Trailfare.Engine.Net;

namespace Trailfare.Engine.Tests.Net;

public class PngDecoderTests
{
    [Theory]
    [MemberData(nameof(PngFixtures.All), MemberType = typeof(PngFixtures))]
    public void Every_kind_of_png_decodes_to_the_same_pixels_another_decoder_reads(string name, string base64, string expectedHex)
    {
        Assert.True(PngDecoder.TryDecode(Convert.FromBase64String(base64), out var picture, out var error), $"{name}: {error}");
        Assert.Equal((7, 5), (picture!.Width, picture.Height));
        var actual = string.Concat(picture.Pixels.Select(c =>
            $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}"));
        Assert.Equal(expectedHex, actual);
    }

    /// <summary>
    /// Rounds instead of truncating, because a channel stored as n / 255 can come back slightly
    /// below n and a plain cast would then lose one.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);

    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = Convert.FromBase64String(((string)((object[])PngFixtures.All.First())[1]));
        byte[] huge = (byte[])good.Clone();
        // In a PNG the width sits at byte 16, after the 8-byte signature and the chunk's length
        // and type, and the height at 20. Together they claim 10,000,000,000 pixels.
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
        Assert.False(PngDecoder.TryDecode(data, out var picture, out var error), what);
        Assert.Null(picture);
        Assert.NotEmpty(error);
    }
}
