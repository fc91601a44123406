using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The glare's pictures, drawn in code: the smudged lens and the star that turns with the camera.
public static class GlarePictures
{
    /// Dust and smears on the lens: a faint haze, soft round spots of many sizes, a few wiped streaks, denser
    /// towards the edges the way a real lens gathers dirt.
    public static Texture2D LensDirt(int width = 640, int height = 360, int seed = 11)
    {
        var random = new Random(seed);
        var value = new float[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = x / (float)width - 0.5f, dy = y / (float)height - 0.5f;
                value[y * width + x] = 0.08f + 0.22f * (dx * dx + dy * dy) * 2f;
            }
        for (int i = 0; i < 110; i++)
        {
            float cx = (float)random.NextDouble() * width, cy = (float)random.NextDouble() * height;
            float r = 4f + (float)Math.Pow(random.NextDouble(), 2.5) * height * 0.16f;
            float strength = 0.12f + (float)random.NextDouble() * (r < 12 ? 0.6f : 0.28f);
            Spot(value, width, height, cx, cy, r, strength);
        }
        for (int i = 0; i < 5; i++)
        {
            // A wiped streak: a row of faint spots along a gentle curve.
            float x = (float)random.NextDouble() * width, y = (float)random.NextDouble() * height;
            float angle = (float)(random.NextDouble() * Math.PI), bend = (float)(random.NextDouble() - 0.5) * 0.02f;
            for (int s = 0; s < 40; s++)
            {
                Spot(value, width, height, x, y, 9f, 0.05f);
                angle += bend;
                x += MathF.Cos(angle) * 6f;
                y += MathF.Sin(angle) * 6f;
            }
        }
        var picture = new Texture2D(width, height) { Filtered = true };
        for (int i = 0; i < value.Length; i++)
        {
            float v = Math.Clamp(value[i], 0f, 1f);
            // Slightly warm, as grease on glass looks in sunlight.
            picture.SetPixel(i % width, i / width, new Color(v, v * 0.96f, v * 0.9f, 1f));
        }
        picture.MarkChanged();
        return picture;
    }

    private static void Spot(float[] value, int width, int height, float cx, float cy, float r, float strength)
    {
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(width - 1, (int)(cx + r));
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(height - 1, (int)(cy + r));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                if (d >= 1f) continue;
                // A brighter rim, as dried drops have.
                float shape = (1f - d * d) * 0.7f + MathF.Exp(-(d - 0.85f) * (d - 0.85f) * 60f) * 0.5f;
                value[y * width + x] += shape * strength;
            }
    }

    /// A star of thin rays round the centre, uneven in length and brightness, with a soft core. Large enough to be
    /// read at its nearest texel without showing steps.
    public static Texture2D Starburst(int size = 1024, int rays = 14, int seed = 5)
    {
        var random = new Random(seed);
        var lengths = new float[rays];
        var widths = new float[rays];
        var strengths = new float[rays];
        for (int i = 0; i < rays; i++)
        {
            lengths[i] = 0.45f + (float)random.NextDouble() * 0.55f;
            widths[i] = 0.012f + (float)random.NextDouble() * 0.025f;
            strengths[i] = 0.6f + (float)random.NextDouble() * 0.4f;
        }
        float step = MathF.Tau / rays;
        // Grey: the glare pass reads it at every pixel, and a quarter of the bytes keeps more of it in the cache.
        var picture = new Texture2D(size, size) { Filtered = true, Grey = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                if (angle < 0) angle += MathF.Tau;
                float v = 0.15f * MathF.Exp(-r * 3f);
                // Only the two rays either side of this angle reach it.
                int below = (int)(angle / step) % rays;
                for (int k = 0; k < 2; k++)
                {
                    int i = (below + k) % rays;
                    float diff = MathF.Abs(MathF.IEEERemainder(angle - i * step, MathF.Tau));
                    float across = diff / widths[i];
                    v += MathF.Exp(-across * across) * Math.Clamp(1f - r / lengths[i], 0f, 1f) * strengths[i];
                }
                v = Math.Clamp(v, 0f, 1f);
                picture.SetPixel(x, y, new Color(v, v, v, 1f));
            }
        picture.MarkChanged();
        return picture;
    }
}
