using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.Props;

/// Simple shapes for level props, built once and shared: a unit box, cylinder, cone and ring, centred on the
/// origin (the cylinder and cone stand on Y = 0 and reach Y = 1).
public static class PropMeshes
{
    private static Mesh? box, cylinder, cone, ring, disc;

    public static Mesh Box => box ??= MeshFactory.Box(Vector3.One);
    public static Mesh Cylinder => cylinder ??= BuildLathe("prop-cylinder", 1f, 16, closeTop: true);
    public static Mesh Cone => cone ??= BuildLathe("prop-cone", 0.08f, 16, closeTop: true);
    /// A flat ring on the ground (inner radius 0.8, outer 1), for markers.
    public static Mesh Ring => ring ??= MeshFactory.Ring(0.8f, 1f, 32);
    /// A flat disc on the ground, radius 1.
    public static Mesh Disc => disc ??= MeshFactory.Disc(1f, 32);

    /// A solid of revolution from radius 1 at Y = 0 to <paramref name="topRadius"/> at Y = 1.
    private static Mesh BuildLathe(string name, float topRadius, int sides, bool closeTop)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        float slope = 1f - topRadius;
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            v.Add(dir); n.Add(normal); uv.Add(new((float)i / sides, 1));
            v.Add(dir * topRadius + Vector3.UnitY); n.Add(normal); uv.Add(new((float)i / sides, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int b = i * 2;
            idx.AddRange([b, b + 2, b + 1, b + 1, b + 2, b + 3]);
        }
        if (closeTop)
        {
            int centre = v.Count;
            v.Add(Vector3.UnitY); n.Add(Vector3.UnitY); uv.Add(new(0.5f, 0.5f));
            int rim = v.Count;
            for (int i = 0; i <= sides; i++)
            {
                float a = MathF.Tau * i / sides;
                v.Add(new Vector3(MathF.Sin(a) * topRadius, 1, MathF.Cos(a) * topRadius)); n.Add(Vector3.UnitY); uv.Add(new(0.5f, 0.5f));
            }
            for (int i = 0; i < sides; i++) idx.AddRange([centre, rim + i, rim + i + 1]);
        }
        return new Mesh { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
    }
}
