using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Kit;

/// Small procedural shapes for stations, passengers and map markers, cached so that repeats share one mesh.
public static class ShapeMeshes
{
    private static readonly Dictionary<string, Mesh> cache = new();

    /// A unit cube centred on the origin.
    public static Mesh Box() => Cached("box", () => MeshFactory.Box(Vector3.One));

    /// A cylinder of radius 0.5 and height 1 standing on the origin's centre (Y from -0.5 to 0.5), with caps.
    public static Mesh Cylinder(int segments = 16) => Cached("cyl" + segments, () => MeshFactory.Cylinder(0.5f, 1f, segments));

    /// A flat disc of the given radius facing up.
    public static Mesh Disc(float radius = 1f, int segments = 24) => Cached($"disc{radius}:{segments}", () => MeshFactory.Disc(radius, segments));

    /// A flat ring (annulus) lying on the ground, for station zone outlines.
    public static Mesh Ring(float inner, float outer, int segments = 40) =>
        Cached($"ring{inner}:{outer}:{segments}", () => MeshFactory.Ring(inner, outer, segments));

    /// A sphere of radius 0.5.
    public static Mesh Sphere(int rings = 8, int segments = 12) => Cached($"sphere{rings}:{segments}", () => MeshFactory.Sphere(0.5f, segments, rings));

    /// An arrow pointing along +Z: a shaft and a head, lying flat, about 1 long.
    public static Mesh Arrow() => Cached("arrow", () =>
    {
        var v = new List<Vector3>
        {
            // shaft (top and bottom)
            new(-0.12f, 0.05f, -0.5f), new(0.12f, 0.05f, -0.5f), new(0.12f, 0.05f, 0.05f), new(-0.12f, 0.05f, 0.05f),
            // head
            new(-0.32f, 0.05f, 0.05f), new(0.32f, 0.05f, 0.05f), new(0f, 0.05f, 0.5f),
        };
        int top = v.Count;
        var n = new List<Vector3>();
        for (int i = 0; i < top; i++) n.Add(Vector3.UnitY);
        for (int i = 0; i < top; i++) { v.Add(v[i] with { Y = -0.05f }); n.Add(-Vector3.UnitY); }
        var uv = v.Select(p => new Vector2(p.X + 0.5f, p.Z + 0.5f)).ToList();
        var idx = new List<int> { 0, 3, 2, 0, 2, 1, 4, 6, 5 };
        idx.AddRange([top + 0, top + 1, top + 2, top + 0, top + 2, top + 3, top + 4, top + 5, top + 6]);
        // rim of the head and shaft so the arrow has some thickness from the side
        void Quad(int a, int b) { idx.AddRange([a, b, b + top, a, b + top, a + top]); idx.AddRange([a, b + top, b, a, a + top, b + top]); }
        Quad(4, 6); Quad(6, 5); Quad(0, 1); Quad(1, 2); Quad(3, 0);
        return Make("arrow", v, n, uv, idx);
    });

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var m)) cache[key] = m = make();
            return m;
        }
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx) =>
        new() { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
}
