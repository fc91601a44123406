using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// A tall prop the chase camera keeps out of without it being solid to anything else: a tree's crown, drawn as a
/// cone that stands on <see cref="Base"/>, <see cref="Radius"/> wide at <see cref="Bottom"/> metres up, coming to a
/// point at <see cref="Top"/>.
public readonly record struct TallProp(Vector3 Base, float Radius, float Bottom, float Top);

/// The tall props of a scene that have no collider of their own (a forest's trees): the chase camera stops short
/// of them as it does of walls. Kept in a coarse grid, so a look along one line tests only the props near it.
public sealed class CameraObstacles : Behaviour
{
    private const float Cell = 16f;
    private readonly Dictionary<(int, int), List<TallProp>> cells = new();
    private float widest;

    public int Count { get; private set; }

    public void Add(TallProp prop)
    {
        var key = CellOf(prop.Base.X, prop.Base.Z);
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<TallProp>();
        list.Add(prop);
        widest = MathF.Max(widest, prop.Radius);
        Count++;
    }

    private static (int, int) CellOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    /// How far along <paramref name="dir"/> (a unit vector) from <paramref name="from"/>, up to
    /// <paramref name="length"/>, a sphere of <paramref name="radius"/> gets before it touches a prop.
    public float Reach(Vector3 from, Vector3 dir, float length, float radius)
    {
        var to = from + dir * length;
        float pad = widest + radius;
        var (x0, z0) = CellOf(MathF.Min(from.X, to.X) - pad, MathF.Min(from.Z, to.Z) - pad);
        var (x1, z1) = CellOf(MathF.Max(from.X, to.X) + pad, MathF.Max(from.Z, to.Z) + pad);
        float reach = length;
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
            {
                if (!cells.TryGetValue((cx, cz), out var list)) continue;
                foreach (var prop in list) reach = MathF.Min(reach, ReachPast(prop, from, dir, reach, radius));
            }
        return reach;
    }

    /// Steps along the line in half-metre strides: a crown is metres across, so nothing slips between two steps.
    private static float ReachPast(in TallProp prop, Vector3 from, Vector3 dir, float length, float radius)
    {
        const float Stride = 0.5f;
        for (float s = 0f; s <= length; s += Stride)
        {
            var p = from + dir * s;
            float h = p.Y - prop.Base.Y;
            if (h < prop.Bottom - radius || h > prop.Top + radius) continue;
            float share = Math.Clamp((h - prop.Bottom) / MathF.Max(0.01f, prop.Top - prop.Bottom), 0f, 1f);
            float r = prop.Radius * (1f - share) + radius;
            float dx = p.X - prop.Base.X, dz = p.Z - prop.Base.Z;
            if (dx * dx + dz * dz < r * r) return MathF.Max(0f, s - Stride);
        }
        return length;
    }
}
