using System.Buffers.Binary;
using Trailfare.Engine.Net;
using Trailfare.Engine.Tests.Net;

namespace Trailfare.Engine.Tests.Regression;

/// Why a picture is refused, in words fit for the log: its size when that is the reason, and never raw bytes.
public sealed class PictureRefusalTests
{
    private static byte[] GoodPng() => Convert.FromBase64String((string)((object[])PngFixtures.All.First())[1]);

    private static byte[] PngOfSize(int width, int height)
    {
        byte[] png = GoodPng();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// A baseline JPEG header up to its frame (SOF0) of the given size; the rest is cut off.
    private static byte[] JpegOfSize(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
        1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1,
    ];

    public static TheoryData<string, byte[]> TooLarge() => new()
    {
        { "60000x60000", PngOfSize(60000, 60000) },
        { "100000x100000", PngOfSize(100_000, 100_000) },
        { "4097x1025", PngOfSize(4097, 1025) },
        { "60000x60000", JpegOfSize(60000, 60000) },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_picture_too_large_is_refused_for_its_size(string size, byte[] data)
    {
        Assert.False(PictureDecoder.TryDecode(data, out var picture, out var error));
        Assert.Null(picture);
        Assert.Contains(size, error);
        Assert.Contains("larger than", error);
    }

    [Fact]
    public void A_picture_cut_short_anywhere_is_refused_in_printable_words()
    {
        byte[] good = GoodPng();
        // Without its closing chunk (12 bytes) the picture is whole; any cut before that loses pixels.
        for (int length = 1; length < good.Length - 12; length++)
        {
            Assert.False(PictureDecoder.TryDecode(good[..length], out _, out var error), $"cut at {length}");
            Assert.NotEmpty(error);
            Assert.False(error.Any(char.IsControl), $"cut at {length}: \"{error}\"");
        }
    }
}
