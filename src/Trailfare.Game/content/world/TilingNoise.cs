namespace Trailfare.Content.World;

/// Smooth value noise on a lattice that wraps round, so that pictures painted from it tile seamlessly.
public sealed class TilingNoise(int seed)
{
    /// A repeatable number in [0, 1) for a lattice point.
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// Noise at (x, y) in lattice cells, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.
    public float Value(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int ax = Wrap(x0, periodX), bx = Wrap(x0 + 1, periodX), ay = Wrap(y0, periodY), by = Wrap(y0 + 1, periodY);
        float a = Hash(ax, ay, seed), b = Hash(bx, ay, seed), c = Hash(ax, by, seed), d = Hash(bx, by, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// Octaves of noise, each twice as fine and half as strong, kept to [0, 1]; (x, y) in cells of the first octave.
    public float Fbm(float x, float y, int periodX, int periodY, int octaves)
    {
        float sum = 0, weight = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, periodX, periodY) * weight;
            total += weight;
            x *= 2; y *= 2; periodX *= 2; periodY *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    public float Fbm(float x, float y, int period, int octaves) => Fbm(x, y, period, period, octaves);

    private static int Wrap(int i, int period) => ((i % period) + period) % period;
}
