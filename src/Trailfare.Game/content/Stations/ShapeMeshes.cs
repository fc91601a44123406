/*
 * Builds simple meshes in code for stations and parking bays, whose builders size, place and
 * colour them through each object's own transform and material. Each public method passes Cached a
 * key and a factory; the first request for a key runs the factory, which fills matching vertex
 * lists and an index list and ends in Make, and later requests get the stored mesh. Users of one
 * key hold the same Mesh object, so changing its geometry would change it for all of them. Faces
 * wind counter-clockwise as seen from the side their normals point to.
 */
using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.Stations;

/// Small procedural shapes for stations, passengers and map markers, cached so that repeats share one mesh.
public static class ShapeMeshes
{
    /// <summary>
    /// Keys must carry each parameter that shapes the mesh, as in "cyl16" or "sphere8:12"; one left
    /// out would hand back a mesh built for other values.
    /// </summary>
    private static readonly Dictionary<string, Mesh> cache = new();

    /// A unit cube centred on the origin.
    public static Mesh Box() => Cached("box", () =>
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        void Face(Vector3 normal, Vector3 up)
        {
            // The order of this cross product sets the winding: for normal +Z and up +Y it gives
            // +X, so the corners run bottom left, bottom right, top right, top left as seen from
            // outside.
            var right = Vector3.Cross(up, normal);
            // Faces share no corners, because each needs its own flat normal: 6 faces give 24
            // vertices and 36 indices.
            int b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - right * 0.5f - up * 0.5f); v.Add(c + right * 0.5f - up * 0.5f);
            v.Add(c + right * 0.5f + up * 0.5f); v.Add(c - right * 0.5f + up * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0)); uv.Add(new(0, 0));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitX, Vector3.UnitY); Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitY); Face(-Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, -Vector3.UnitZ); Face(-Vector3.UnitY, Vector3.UnitZ);
        return Make("box", v, n, uv, idx);
    });

    /// A cylinder of radius 0.5 and height 1 standing on the origin's centre (Y from -0.5 to 0.5), with caps.
    public static Mesh Cylinder(int segments = 16) => Cached("cyl" + segments, () =>
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // One column more than there are segments: the last repeats the first one's position with
        // U = 1 instead of 0, so a texture does not run backwards across the seam.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            v.Add(dir * 0.5f + new Vector3(0, -0.5f, 0)); n.Add(dir); uv.Add(new((float)i / segments, 1));
            v.Add(dir * 0.5f + new Vector3(0, 0.5f, 0)); n.Add(dir); uv.Add(new((float)i / segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column adds a bottom and then a top vertex, so column i starts at 2i; segment 3
            // joins 6 and 7 to 8 and 9.
            int b = i * 2;
            idx.AddRange([b, b + 2, b + 1, b + 1, b + 2, b + 3]);
        }
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            // Caps get vertices of their own, since the side's normals point outwards and not up
            // or down. With 16 segments the side takes 34, so the top cap's centre is 34 and the
            // bottom's is 52.
            int centre = v.Count;
            var normal = new Vector3(0, MathF.Sign(y), 0);
            v.Add(new(0, y, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                v.Add(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                // The rim runs from +Z towards +X, which is counter-clockwise seen from above; the
                // bottom cap swaps two corners to face down.
                if (y > 0) idx.AddRange([centre, centre + 1 + i, centre + 2 + i]);
                else idx.AddRange([centre, centre + 2 + i, centre + 1 + i]);
            }
        }
        return Make("cylinder", v, n, uv, idx);
    });

    /// A flat disc of the given radius facing up.
    public static Mesh Disc(float radius = 1f, int segments = 24) => Cached($"disc{radius}:{segments}", () =>
    {
        var v = new List<Vector3> { Vector3.Zero }; var n = new List<Vector3> { Vector3.UnitY };
        var uv = new List<Vector2> { new(0.5f, 0.5f) }; var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v.Add(new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius)); n.Add(Vector3.UnitY);
            uv.Add(new(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        // Vertex 0 is the centre and the rim starts at 1, so the last triangle ends on the
        // repeated rim vertex, segments + 1.
        for (int i = 0; i < segments; i++) idx.AddRange([0, i + 1, i + 2]);
        return Make("disc", v, n, uv, idx);
    });

    /// A flat ring (annulus) lying on the ground, for station zone outlines.
    public static Mesh Ring(float inner, float outer, int segments = 40) => Cached($"ring{inner}:{outer}:{segments}", () =>
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            v.Add(d * inner); v.Add(d * outer); n.Add(Vector3.UnitY); n.Add(Vector3.UnitY);
            uv.Add(new((float)i / segments, 0)); uv.Add(new((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = i * 2;
            // Inner vertices are even and outer ones odd; both triangles of a segment face up.
            idx.AddRange([b, b + 1, b + 2, b + 1, b + 3, b + 2]);
        }
        return Make("ring", v, n, uv, idx);
    });

    /// A sphere of radius 0.5.
    public static Mesh Sphere(int rings = 8, int segments = 12) => Cached($"sphere{rings}:{segments}", () =>
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to pi at the bottom, so V grows downwards.
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                v.Add(d * 0.5f); n.Add(d); uv.Add(new((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // The vertex a full row further on lies directly below. In the first and last
                // rings one triangle of each pair has practically no area, because a pole's whole
                // row shares one point.
                int a = r * row + s, b = a + row;
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return Make("sphere", v, n, uv, idx);
    });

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
        // The bound is the count taken beforehand, as the list grows inside the loop. Each
        // underside vertex lands at its top index plus 7, so the tip, 6, pairs with 13.
        for (int i = 0; i < top; i++) { v.Add(v[i] with { Y = -0.05f }); n.Add(-Vector3.UnitY); }
        var uv = v.Select(p => new Vector2(p.X + 0.5f, p.Z + 0.5f)).ToList();
        var idx = new List<int> { 0, 3, 2, 0, 2, 1, 4, 6, 5 };
        // The same triangles as the top with their order reversed, so that they face down.
        idx.AddRange([top + 0, top + 1, top + 2, top + 0, top + 2, top + 3, top + 4, top + 5, top + 6]);
        // rim of the head and shaft so the arrow has some thickness from the side
        void Quad(int a, int b) { idx.AddRange([a, b, b + top, a, b + top, a + top]); idx.AddRange([a, b + top, b, a, a + top, b + top]); }
        // Quad adds each wall in both windings, so it shows from either side, and reuses the top
        // and bottom vertices, so walls are shaded with their up and down normals.
        Quad(4, 6); Quad(6, 5); Quad(0, 1); Quad(1, 2); Quad(3, 0);
        return Make("arrow", v, n, uv, idx);
    });

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (cache)
        {
            // The factory runs under the lock, so two threads asking for a new key cannot both
            // build it. If it throws, nothing is stored and the next call tries again.
            if (!cache.TryGetValue(key, out var m)) cache[key] = m = make();
            return m;
        }
    }

    /// <summary>
    /// Vertices, normals and UVs are matched by index, so the three lists must have equal lengths.
    /// </summary>
    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx) =>
        new() { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
}
