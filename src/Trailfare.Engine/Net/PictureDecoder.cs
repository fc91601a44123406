using System.Buffers.Binary;
using StbImageSharp;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Net;

/// Reads PNG and JPEG bodies into pictures (StbImageSharp): every PNG colour type and bit depth, palettes,
/// transparency and interlacing, baseline and progressive JPEG. Pixels come out top row first, 8 bits a channel.
public static class PictureDecoder
{
    /// Pictures larger than this many pixels are refused (a hostile file cannot make us allocate without bound).
    public const int MaxPixels = 4096 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];
    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    public static bool TryDecode(byte[] data, out Texture2D? picture, out string error)
    {
        picture = null;
        error = "";
        var head = data.AsSpan();
        if (!head.StartsWith(PngSignature) && !head.StartsWith(JpegSignature))
        {
            error = "not a PNG or JPEG picture";
            return false;
        }
        // A PNG's size is in its first chunk; the header reader gives up on very large sizes without saying why.
        if (head.StartsWith(PngSignature) && head.Length >= 24 && head[12..16].SequenceEqual("IHDR"u8))
        {
            uint width = BinaryPrimitives.ReadUInt32BigEndian(head[16..]), height = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
            if ((ulong)width * height > MaxPixels)
            {
                error = TooLarge(width, height);
                return false;
            }
        }
        try
        {
            // The size first, from the header alone: the pixels are only decoded for a picture of a sane size.
            ImageInfo? info;
            using (var header = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                error = "the picture's header cannot be read";
                return false;
            }
            if ((long)i.Width * i.Height > MaxPixels)
            {
                error = TooLarge((uint)i.Width, (uint)i.Height);
                return false;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data == null || image.Data.Length < image.Width * image.Height * 4)
            {
                error = "the picture's pixels cannot be read";
                return false;
            }
            picture = new Texture2D(image.Width, image.Height, image.Data);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or
                                      EndOfStreamException or IOException or NullReferenceException)
        {
            // The decoder's own words, unless they are not words: a picture cut short made it report raw bytes.
            error = e.Message.Length > 0 && !e.Message.Any(char.IsControl) ? e.Message : "the picture's data is cut short or damaged";
            return false;
        }
    }

    private static string TooLarge(uint width, uint height) => $"picture of {width}x{height} is larger than {MaxPixels} pixels";
}
