using Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The whole chain of smaller copies of a picture, each texel the mean of the four below it, worked out on the CPU:
/// the software renderer takes a tenth of a second to make them for the font atlas, this takes a few milliseconds
/// and the texture goes up with every level at once.
internal static unsafe class ImageMipmaps
{
    /// A copy of <paramref name="image"/> carrying all its levels, down to 1×1; false for formats other than 8 bits a
    /// channel (the caller then lets the GPU make them).
    public static bool TryBuild(Image image, out Image withLevels)
    {
        withLevels = default;
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1 || image.Width <= 0 || image.Height <= 0 || image.Data == null) return false;

        int levels = 1, total = 0;
        for (int w = image.Width, h = image.Height; ; levels++)
        {
            total += w * h * channels;
            if (w == 1 && h == 1) break;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, image.Width * image.Height * channels);
        byte* source = data;
        int sw = image.Width, sh = image.Height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* target = source + sw * sh * channels;
            Halve(source, sw, sh, target, dw, dh, channels);
            source = target;
            sw = dw;
            sh = dh;
        }
        withLevels = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
        return true;
    }

    private static void Halve(byte* source, int sw, int sh, byte* target, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            byte* row0 = source + y0 * sw * channels, row1 = source + y1 * sw * channels;
            byte* output = target + y * dw * channels;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                for (int c = 0; c < channels; c++)
                    output[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
