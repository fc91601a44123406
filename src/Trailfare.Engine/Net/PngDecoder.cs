/*
 * Turns the bytes of a PNG file into a Texture2D using only managed code. TryDecode wraps Decode
 * and turns its failures into an error text. Decode first walks the chunks, gathering header,
 * palette, transparency and compressed data, and only after the end chunk inflates the data,
 * undoes the row filters and converts samples to colours. The header has to pass Validate before
 * sizes are computed from it, because the row and pass helpers do no checks of their own. All
 * working state is local to one Decode call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Net;

/// Reads PNG files into pictures without any native library: every colour type and bit depth, palettes,
/// transparency chunks and interlacing. Pixels come out top row first. 16-bit samples keep their high byte.
public static class PngDecoder
{
    /// Pictures larger than this many pixels are refused (a hostile file cannot make us allocate without bound).
    public const int MaxPixels = 4096 * 1024;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The assignment to picture happens only after Decode returns, so a failure leaves it null and
    /// error holds the exception's message. Exception types outside the filter still reach the
    /// caller.
    /// </summary>
    public static bool TryDecode(byte[] data, out Texture2D? picture, out string error)
    {
        picture = null;
        try
        {
            picture = Decode(data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    private sealed class Header
    {
        public int Width, Height, BitDepth, ColorType, Interlace;
        /// <summary>
        /// Samples stored per pixel, which sets row size and filter distance. Type 3 counts as 1
        /// because each pixel is a single palette index. The 0 for unknown types never reaches the
        /// size arithmetic, since Validate rejects them.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
    }

    public static Texture2D Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");

        Header? h = null;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? transparentKey = null;
        using var idat = new MemoryStream();

        int pos = 8;
        bool ended = false;
        // Only an IEND chunk ends the loop; running out of bytes first is an error. Chunk types
        // without a case are skipped.
        while (!ended)
        {
            if (pos + 8 > data.Length) throw new InvalidDataException("PNG file ends early");
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The 12L makes the sum a long, so a huge declared length cannot wrap round and pass
            // the check.
            if (length < 0 || pos + 12L + length > data.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException("PNG header too short");
                    h = new Header
                    {
                        Width = BinaryPrimitives.ReadInt32BigEndian(body),
                        Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]),
                        BitDepth = body[8],
                        ColorType = body[9],
                        Interlace = body[12],
                    };
                    if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown PNG compression or filter method");
                    Validate(h);
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS":
                    // How this chunk is read depends on the colour type, so one that comes before
                    // the header is ignored.
                    if (h == null) break;
                    // Palette pictures get one alpha byte per entry. Grey and RGB pictures instead
                    // name one colour, kept as unscaled samples so Pixel can compare it exactly.
                    // Other colour types ignore the chunk.
                    if (h.ColorType == 3) paletteAlpha = body.ToArray();
                    else if (h.ColorType == 0 && length >= 2) transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                    else if (h.ColorType == 2 && length >= 6)
                        transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                    break;
                // Image data may be split over several chunks that form one compressed stream, so
                // the pieces are joined before inflating.
                case "IDAT": idat.Write(body); break;
                case "IEND": ended = true; break;
            }
            // Length, type and checksum take 4 bytes each besides the body: a 13-byte header chunk
            // at 8 puts the next at 33.
            pos += 12 + length;
        }
        if (h == null) throw new InvalidDataException("PNG file has no header");
        if (h.ColorType == 3 && (palette == null || palette.Length < 3)) throw new InvalidDataException("PNG palette missing");

        var passes = Passes(h);
        long rawSize = 0;
        // Each row is preceded by one filter byte, hence the 1 added. Empty passes store nothing,
        // not even filter bytes.
        foreach (var (_, _, _, _, pw, ph) in passes) if (pw > 0 && ph > 0) rawSize += (long)ph * (1 + RowBytes(h, pw));
        var raw = new byte[rawSize];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // One read may return fewer bytes than asked for, so the loop goes on until the
                // buffer is full.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("PNG image data ends early");
                read += n;
            }
        }

        var picture = new Texture2D(h.Width, h.Height);
        int offset = 0;
        foreach (var (xs, ys, dx, dy, pw, ph) in passes)
        {
            if (pw == 0 || ph == 0) continue;
            int rowBytes = RowBytes(h, pw);
            // Distance in bytes to the matching byte of the pixel on the left: 6 for 16-bit RGB.
            // Below 8 bits a pixel the division gives 0, so it is raised to 1.
            int bpp = Math.Max(1, h.Channels * h.BitDepth / 8);
            // Fresh for each pass, because a pass's first row is filtered against a row of zeros,
            // not the last row of the pass before.
            var previous = new byte[rowBytes];
            var row = new byte[rowBytes];
            for (int y = 0; y < ph; y++)
            {
                byte filter = raw[offset];
                Array.Copy(raw, offset + 1, row, 0, rowBytes);
                offset += 1 + rowBytes;
                Unfilter(filter, row, previous, bpp);
                // Spreads the pass's pixels over the full picture: with xs 4 and dx 8, x = 1 lands
                // in column 12.
                for (int x = 0; x < pw; x++)
                    picture.Pixels[(ys + y * dy) * h.Width + xs + x * dx] = Pixel(h, row, x, palette, paletteAlpha, transparentKey);
                (previous, row) = (row, previous);
            }
        }
        picture.MarkChanged();
        return picture;
    }

    private static void Validate(Header h)
    {
        if (h.Width <= 0 || h.Height <= 0) throw new InvalidDataException("PNG picture has no pixels");
        // Multiplied as long so that large dimensions cannot overflow and slip under the limit.
        if ((long)h.Width * h.Height > MaxPixels) throw new InvalidDataException($"PNG picture of {h.Width}x{h.Height} is larger than {MaxPixels} pixels");
        bool ok = h.ColorType switch
        {
            0 => h.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => h.BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => h.BitDepth is 8 or 16,
            _ => false,
        };
        if (!ok) throw new InvalidDataException($"PNG colour type {h.ColorType} with bit depth {h.BitDepth} is not valid");
        if (h.Interlace > 1) throw new InvalidDataException("unknown PNG interlace method");
    }

    /// <summary>
    /// Rounds up to whole bytes: 5 pixels of 1 bit take (5 + 7) / 8 = 1 byte.
    /// </summary>
    private static int RowBytes(Header h, int width) => (int)(((long)width * h.Channels * h.BitDepth + 7) / 8);

    private static List<(int Xs, int Ys, int Dx, int Dy, int W, int H)> Passes(Header h)
    {
        if (h.Interlace == 0) return [(0, 0, 1, 1, h.Width, h.Height)];
        int[][] adam7 = [[0, 0, 8, 8], [4, 0, 8, 8], [0, 4, 4, 8], [2, 0, 4, 4], [0, 2, 2, 4], [1, 0, 2, 2], [0, 1, 1, 2]];
        var list = new List<(int, int, int, int, int, int)>(7);
        foreach (var p in adam7)
        {
            // Counts the columns from the start p[0] in steps of p[2], rounding up. Width 5, start
            // 1 and step 2 give (5 - 1 + 2 - 1) / 2 = 2, columns 1 and 3.
            int w = h.Width > p[0] ? (h.Width - p[0] + p[2] - 1) / p[2] : 0;
            int hh = h.Height > p[1] ? (h.Height - p[1] + p[3] - 1) / p[3] : 0;
            list.Add((p[0], p[1], p[2], p[3], w, hh));
        }
        return list;
    }

    /// <summary>
    /// Restores the row in place, left to right, since later bytes build on bytes already restored.
    /// prev must be the restored row above, and byte sums wrap modulo 256.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp]; break;
            case 2: for (int i = 0; i < row.Length; i++) row[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prev[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    // Predicts from left (a), above (b) and above left (c), taking whichever is
                    // nearest a + b - c; ties prefer a, then b. With 50, 60 and 52, p is 58 and
                    // the distances are 8, 2 and 6, so b is used.
                    int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"unknown PNG row filter {filter}");
        }
    }

    /// Sample <paramref name="index"/> of a row at the header's bit depth, as its full-range integer value.
    private static int Sample(Header h, byte[] row, int index)
    {
        switch (h.BitDepth)
        {
            case 16: return (row[index * 2] << 8) | row[index * 2 + 1];
            case 8: return row[index];
            default:
            {
                int bit = index * h.BitDepth;
                // Samples are packed from the high bits down. At depth 2, index 5 starts at bit
                // 10, so byte 1 is shifted right by 8 - 2 - 2 = 4.
                int shift = 8 - h.BitDepth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << h.BitDepth) - 1);
            }
        }
    }

    private static Color Pixel(Header h, byte[] row, int x, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        int c = h.Channels;
        // Largest sample value, used to scale samples to 0..1: at depth 2 it is 3, so a sample of
        // 1 becomes 1/3.
        float max = (1 << h.BitDepth) - 1;
        switch (h.ColorType)
        {
            case 3:
            {
                int i = Sample(h, row, x);
                if (i * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index out of range");
                // The alpha table may be shorter than the palette; entries beyond it are opaque.
                byte a = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                return Color.FromBytes(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
            }
            case 0:
            {
                int g = Sample(h, row, x);
                float a = key != null && key[0] == g ? 0f : 1f;
                return new Color(g / max, g / max, g / max, a);
            }
            case 4:
            {
                float g = Sample(h, row, x * c) / max;
                return new Color(g, g, g, Sample(h, row, x * c + 1) / max);
            }
            case 2:
            {
                int r = Sample(h, row, x * c), g = Sample(h, row, x * c + 1), b = Sample(h, row, x * c + 2);
                float a = key != null && key[0] == r && key[1] == g && key[2] == b ? 0f : 1f;
                return new Color(r / max, g / max, b / max, a);
            }
            // Only type 6 arrives here, as Validate admits no other remaining type; its fourth
            // sample is alpha.
            default:
                return new Color(Sample(h, row, x * c) / max, Sample(h, row, x * c + 1) / max,
                    Sample(h, row, x * c + 2) / max, Sample(h, row, x * c + 3) / max);
        }
    }
}
