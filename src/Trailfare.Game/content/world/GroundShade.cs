using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// The shade that the sky cannot reach, baked into vertex colours for the medium and high settings: walls, posts and
/// trunks darker at their feet, and the ground darker round the footprints of buildings and stalls.
public sealed class GroundShade
{
    /// Walls darken from their foot up to this height (metres).
    public const float FootHeight = 1f;
    /// A wall's colour at its very foot, as a share of its own.
    public const float FootShade = 0.52f;
    /// The ground's colour right at a footprint, as a share of its own, and how far out (metres) the shade fades.
    public const float SkirtShade = 0.55f, SkirtReach = 3.5f;

    /// The share of its colour a wall keeps at <paramref name="aboveGround"/> metres over the ground.
    public static float AtWallHeight(float aboveGround) =>
        FootShade + (1f - FootShade) * Math.Clamp(aboveGround / FootHeight, 0f, 1f);

    /// Darkens the vertices [<paramref name="first"/>, <paramref name="end"/>) of <paramref name="mesh"/> that stand
    /// on a wall (their normal near level) less than <see cref="FootHeight"/> above the ground at their place.
    public static void ShadeWallFeet(Mesh mesh, int first, int end, Func<float, float, float> groundHeight)
    {
        var colours = mesh.Colors;
        if (colours == null) return;
        for (int i = first; i < end && i < colours.Length; i++)
        {
            if (MathF.Abs(mesh.Normals[i].Y) > 0.7f) continue;
            var p = mesh.Vertices[i];
            float above = p.Y - groundHeight(p.X, p.Z);
            // Well below the ground is a hillside's house's hidden corner; it takes the foot's shade too.
            if (above >= FootHeight || above < -3f) continue;
            float k = AtWallHeight(above);
            var c = colours[i];
            colours[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    private readonly List<(Vector2 Centre, Vector2 Half, float Cos, float Sin)> footprints = new();
    // Footprints by the square of the ground they may shade, so that a point looks at only a few.
    private readonly Dictionary<(int, int), List<int>> byCell = new();
    private const float Cell = 20f;

    /// Adds a footprint: its centre and size on the ground (x, z) and its turn about the vertical (degrees).
    public void Add(Vector3 centre, Vector3 size, float yaw)
    {
        float a = yaw * MathUtil.Deg2Rad;
        var half = new Vector2(size.X, size.Z) / 2f;
        int index = footprints.Count;
        footprints.Add((new Vector2(centre.X, centre.Z), half, MathF.Cos(a), MathF.Sin(a)));
        float r = half.Length() + SkirtReach;
        for (int x = (int)MathF.Floor((centre.X - r) / Cell); x <= (int)MathF.Floor((centre.X + r) / Cell); x++)
            for (int z = (int)MathF.Floor((centre.Z - r) / Cell); z <= (int)MathF.Floor((centre.Z + r) / Cell); z++)
            {
                if (!byCell.TryGetValue((x, z), out var list)) byCell[(x, z)] = list = new List<int>();
                list.Add(index);
            }
    }

    /// The share of its colour the ground keeps at (x, z): <see cref="SkirtShade"/> on a footprint, fading to 1 at
    /// <see cref="SkirtReach"/> from it.
    public float OnGround(float x, float z)
    {
        if (!byCell.TryGetValue(((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell)), out var list)) return 1f;
        float nearest = float.MaxValue;
        foreach (int i in list)
        {
            var (centre, half, cos, sin) = footprints[i];
            float dx = x - centre.X, dz = z - centre.Y;
            // Into the footprint's own frame (turned by its yaw about the vertical).
            float lx = dx * cos - dz * sin, lz = dx * sin + dz * cos;
            float ox = MathF.Max(MathF.Abs(lx) - half.X, 0f), oz = MathF.Max(MathF.Abs(lz) - half.Y, 0f);
            nearest = MathF.Min(nearest, MathF.Sqrt(ox * ox + oz * oz));
        }
        if (nearest >= SkirtReach) return 1f;
        float t = nearest / SkirtReach;
        return SkirtShade + (1f - SkirtShade) * t * t * (3f - 2f * t);
    }
}
