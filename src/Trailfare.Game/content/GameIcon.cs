using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content;

/// The game's icon, drawn in code at any size: the yellow taxi side-on, on the valley road under the hills and
/// the sun, on a rounded square. The window shows it; the packaging writes it out as the desktop's icons.
public static class GameIcon
{
    /// Samples per pixel along each axis: smooth edges at every size.
    private const int Oversample = 4;

    private static readonly Vector4 SkyTop = Rgb(0.30f, 0.58f, 0.90f), SkyLow = Rgb(0.76f, 0.88f, 0.98f);
    private static readonly Vector4 Sun = Rgb(1.00f, 0.86f, 0.36f);
    private static readonly Vector4 FarHill = Rgb(0.24f, 0.52f, 0.34f), NearHill = Rgb(0.36f, 0.67f, 0.32f);
    private static readonly Vector4 Road = Rgb(0.30f, 0.31f, 0.34f), Paint = Rgb(0.95f, 0.95f, 0.90f);
    private static readonly Vector4 Outline = Rgb(0.10f, 0.09f, 0.08f);
    private static readonly Vector4 Yellow = Rgb(1.00f, 0.78f, 0.10f), Glass = Rgb(0.22f, 0.34f, 0.50f);
    private static readonly Vector4 Tyre = Rgb(0.13f, 0.13f, 0.14f), Hub = Rgb(0.72f, 0.73f, 0.75f);
    private static readonly Vector4 Lamp = Rgb(1.00f, 0.97f, 0.80f), Tail = Rgb(0.85f, 0.15f, 0.10f);

    /// The icon as a <paramref name="size"/> by <paramref name="size"/> picture, transparent outside its rounded square.
    public static Texture2D Draw(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        var picture = new Texture2D(size, size);
        float step = 1f / (size * Oversample);
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            // Premultiplied sums, so that edge samples against the transparent outside blend correctly.
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Oversample; sy++)
            for (int sx = 0; sx < Oversample; sx++)
            {
                var c = Sample((px * Oversample + sx + 0.5f) * step, (py * Oversample + sy + 0.5f) * step);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Oversample * Oversample;
            int i = (py * size + px) * 4;
            float a = sum.W;
            picture.Rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
            picture.Rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
            picture.Rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
            picture.Rgba[i + 3] = ToByte(a);
        }
        return picture;
    }

    /// The colour at (x, y) in the unit square, y downwards.
    private static Vector4 Sample(float x, float y)
    {
        if (RoundedBox(x, y, 0.5f, 0.5f, 0.47f, 0.47f, 0.16f) > 0) return Vector4.Zero;

        // Wheels and body first: the first shape that holds the point wins, front to back.
        foreach (float wx in (ReadOnlySpan<float>)[0.31f, 0.69f])
        {
            float d = Circle(x, y, wx, 0.745f, 0.085f);
            if (d <= 0) return Circle(x, y, wx, 0.745f, 0.035f) <= 0 ? Hub : d > -0.018f ? Outline : Tyre;
        }
        if (RoundedBox(x, y, 0.50f, 0.385f, 0.055f, 0.032f, 0.012f) <= 0) return Yellow; // roof sign
        if (RoundedBox(x, y, 0.50f, 0.385f, 0.055f, 0.032f, 0.012f) <= 0.018f) return Outline;
        float cabin = RoundedBox(x, y, 0.495f, 0.50f, 0.185f, 0.09f, 0.06f);
        float body = RoundedBox(x, y, 0.50f, 0.64f, 0.355f, 0.085f, 0.05f);
        float car = MathF.Min(cabin, body);
        if (car <= 0)
        {
            if (car > -0.018f) return Outline;
            if (RoundedBox(x, y, 0.415f, 0.505f, 0.075f, 0.055f, 0.02f) <= 0) return Glass;
            if (RoundedBox(x, y, 0.585f, 0.505f, 0.075f, 0.055f, 0.02f) <= 0) return Glass;
            if (MathF.Abs(x - 0.50f) < 0.009f && y > 0.58f && y < 0.70f) return Outline; // door line
            if (Circle(x, y, 0.835f, 0.615f, 0.022f) <= 0) return Lamp;
            if (RoundedBox(x, y, 0.158f, 0.615f, 0.012f, 0.022f, 0.006f) <= 0) return Tail;
            // The checker band along the body.
            if (y > 0.655f && y < 0.695f && x > 0.18f && x < 0.82f)
            {
                int cx = (int)MathF.Floor((x - 0.18f) / 0.04f), cy = y < 0.675f ? 0 : 1;
                return ((cx + cy) & 1) == 0 ? Outline : Paint;
            }
            return Yellow;
        }
        if (car <= 0.018f) return Outline;

        // The road and its dashed centre line under the wheels.
        if (y > 0.80f)
        {
            bool dash = y > 0.875f && y < 0.905f && ((int)MathF.Floor(x / 0.12f) & 1) == 0;
            return dash ? Paint : Road;
        }
        if (y > 0.60f + 0.05f * MathF.Sin(x * 7.0f + 0.8f)) return NearHill;
        if (y > 0.50f - 0.12f * MathF.Cos((x - 0.25f) * 5.2f)) return FarHill;
        if (Circle(x, y, 0.76f, 0.24f, 0.09f) <= 0) return Sun;
        return Vector4.Lerp(SkyTop, SkyLow, Math.Clamp(y / 0.6f, 0, 1));
    }

    /// Signed distance to a box of half size (hx, hy) centred at (cx, cy) with corners rounded by r.
    private static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Circle(float x, float y, float cx, float cy, float r) => new Vector2(x - cx, y - cy).Length() - r;

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
