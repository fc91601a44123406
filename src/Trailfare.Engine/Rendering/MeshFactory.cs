using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Procedural meshes. All are centred on the origin unless said otherwise, with unit normals, UVs and
/// triangles facing outwards (see <see cref="Mesh"/>).
public static class MeshFactory
{
    /// A box of <paramref name="size"/>, its faces flat-shaded.
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Assembler();
        var h = size / 2f;
        // For each face: its normal n and two edge directions u, v with Cross(u, v) = n.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.ToMesh("box", color);
    }

    public static Mesh Box(float x, float y, float z, Color? color = null) => Box(new Vector3(x, y, z), color);

    private static void Face(Assembler b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 1));
        int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 1));
        int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 0));
        int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 0));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// An upright cylinder (axis +Y), closed at both ends.
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new Assembler();
        float y0 = -height / 2f, y1 = height / 2f;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = i / (float)segments;
            b.Vertex(d * radius + new Vector3(0, y0, 0), d, new Vector2(u, 1));
            b.Vertex(d * radius + new Vector3(0, y1, 0), d, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.Triangle(b0, t0, b1);
            b.Triangle(b1, t0, t1);
        }
        Cap(b, radius, y1, Vector3.UnitY, segments);
        Cap(b, radius, y0, -Vector3.UnitY, segments);
        return b.ToMesh("cylinder", color);
    }

    private static void Cap(Assembler b, float radius, float y, Vector3 n, int segments)
    {
        int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(center, first + i, first + i + 1);
    }

    /// A UV sphere.
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, Color? color = null) =>
        Capsule(radius, 2 * radius, segments, rings, color, "sphere");

    /// An upright capsule (axis +Y): a cylinder of <paramref name="height"/> overall with half-sphere ends.
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 16, Color? color = null) =>
        Capsule(radius, height, segments, rings, color, "capsule");

    private static Mesh Capsule(float radius, float height, int segments, int rings, Color? color, string name)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + rings % 2);
        float straight = MathF.Max(0f, height - 2 * radius) / 2f;
        var b = new Assembler();
        // Latitude rows from the top pole to the bottom one; the equator is doubled when there is a straight part.
        var rows = new List<(float Lat, float Offset)>();
        for (int r = 0; r <= rings / 2; r++) rows.Add((MathF.PI / 2 - r * MathF.PI / rings, straight));
        for (int r = rings / 2; r <= rings; r++)
        {
            if (r == rings / 2 && straight <= 0f) continue;
            rows.Add((MathF.PI / 2 - r * MathF.PI / rings, -straight));
        }
        for (int r = 0; r < rows.Count; r++)
        {
            var (lat, offset) = rows[r];
            float cy = MathF.Sin(lat), cr = MathF.Cos(lat);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Cos(a) * cr, cy, MathF.Sin(a) * cr);
                if (n.LengthSquared() < 1e-12f) n = new Vector3(0, MathF.Sign(cy), 0);
                b.Vertex(n * radius + new Vector3(0, offset, 0), Vector3.Normalize(n), new Vector2(i / (float)segments, r / (float)(rows.Count - 1)));
            }
        }
        Grid(b, 0, rows.Count, segments + 1);
        return b.ToMesh(name, color);
    }

    /// A ring standing upright in the XY plane (axis +Z, so one passes through it along Z).
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Assembler();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var center = dir * majorRadius;
            for (int j = 0; j <= sides; j++)
            {
                float t = j * MathF.Tau / sides;
                var n = dir * MathF.Cos(t) + Vector3.UnitZ * MathF.Sin(t);
                b.Vertex(center + n * minorRadius, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        Grid(b, 0, segments + 1, sides + 1);
        return b.ToMesh("torus", color);
    }

    /// A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/>² cells.
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Color? color = null)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new Assembler();
        for (int iz = 0; iz <= subdivisions; iz++)
        for (int ix = 0; ix <= subdivisions; ix++)
        {
            float u = ix / (float)subdivisions, v = iz / (float)subdivisions;
            b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1 - v));
        }
        Grid(b, 0, subdivisions + 1, subdivisions + 1);
        return b.ToMesh("plane", color);
    }

    /// A flat ring (annulus) in the XZ plane facing +Y, between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>.
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new Assembler();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = i / (float)segments;
            b.Vertex(d * innerRadius, Vector3.UnitY, new Vector2(u, 0));
            b.Vertex(d * outerRadius, Vector3.UnitY, new Vector2(u, 1));
        }
        Grid(b, 0, segments + 1, 2);
        return b.ToMesh("ring", color);
    }

    /// A flat round disc in the XZ plane facing +Y.
    public static Mesh Disc(float radius, int segments = 32, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new Assembler();
        Cap(b, radius, 0f, Vector3.UnitY, segments);
        return b.ToMesh("disc", color);
    }

    /// Ground from a grid of heights: <paramref name="heights"/>[x, z] stands at (x · cell, h, z · cell) from the
    /// origin (the grid's corner). Each vertex is coloured by <paramref name="colorize"/>(height, slope), slope being
    /// 0 for flat and 1 for vertical; the default paints grass, rock on steep parts and snow up high.
    public static Mesh Terrain(float[,] heights, float cellSize, Func<float, float, Color>? colorize = null)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A terrain needs at least 2 × 2 heights.", nameof(heights));
        colorize ??= DefaultGround;
        var b = new Assembler(withColors: true);
        for (int ix = 0; ix < nx; ix++)
        for (int iz = 0; iz < nz; iz++)
        {
            float h = heights[ix, iz];
            float hl = heights[Math.Max(ix - 1, 0), iz], hr = heights[Math.Min(ix + 1, nx - 1), iz];
            float hd = heights[ix, Math.Max(iz - 1, 0)], hu = heights[ix, Math.Min(iz + 1, nz - 1)];
            float dx = (Math.Min(ix + 1, nx - 1) - Math.Max(ix - 1, 0)) * cellSize;
            float dz = (Math.Min(iz + 1, nz - 1) - Math.Max(iz - 1, 0)) * cellSize;
            var n = Vector3.Normalize(new Vector3((hl - hr) / dx, 1f, (hd - hu) / dz));
            float slope = 1f - n.Y;
            b.Vertex(new Vector3(ix * cellSize, h, iz * cellSize), n, new Vector2(ix / 4f, iz / 4f), colorize(h, Math.Clamp(slope * 2.2f, 0f, 1f)));
        }
        Grid(b, 0, nx, nz);
        return b.ToMesh("terrain", null);
    }

    private static Color DefaultGround(float height, float slope)
    {
        var grass = Color.Lerp(new Color(0.30f, 0.52f, 0.22f), new Color(0.46f, 0.60f, 0.28f), Math.Clamp(height / 12f, 0f, 1f));
        var rock = new Color(0.50f, 0.47f, 0.44f);
        var c = Color.Lerp(grass, rock, Math.Clamp((slope - 0.35f) * 3f, 0f, 1f));
        return Color.Lerp(c, new Color(0.95f, 0.95f, 0.97f), Math.Clamp((height - 30f) / 6f, 0f, 1f));
    }

    /// A flat ribbon of <paramref name="width"/> along a path of points (a road), lifted by <paramref name="lift"/>
    /// above them; UV.y runs along the path in metres / width, UV.x across from 0 to 1; with <paramref name="closed"/> the last
    /// point joins the first.
    public static Mesh Ribbon(IReadOnlyList<Vector3> path, float width, float lift = 0.02f, Color? color = null, bool closed = false)
    {
        if (path.Count < 2) throw new ArgumentException("A ribbon needs at least two points.", nameof(path));
        var b = new Assembler();
        int n = path.Count;
        float along = 0f;
        for (int i = 0; i <= (closed ? n : n - 1); i++)
        {
            var p = path[i % n];
            var prev = closed || i > 0 ? path[(i - 1 + n) % n] : p;
            var next = closed || i < n - 1 ? path[(i + 1) % n] : p;
            var dir = next - prev;
            dir.Y = 0;
            if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
            dir = Vector3.Normalize(dir);
            // Right of the direction of travel, with +X right of +Z.
            var right = new Vector3(dir.Z, 0, -dir.X);
            if (i > 0) along += Vector3.Distance(path[i % n], path[(i - 1) % n]);
            var up = Vector3.UnitY;
            var lifted = p + up * lift;
            b.Vertex(lifted - right * width / 2f, up, new Vector2(0, along / width));
            b.Vertex(lifted + right * width / 2f, up, new Vector2(1, along / width));
        }
        int rows = closed ? n + 1 : n;
        Grid(b, 0, rows, 2);
        return b.ToMesh("ribbon", color);
    }

    /// Quads between neighbouring vertices of a rows × columns block starting at <paramref name="first"/>.
    private static void Grid(Assembler b, int first, int rows, int columns)
    {
        for (int r = 0; r < rows - 1; r++)
        for (int c = 0; c < columns - 1; c++)
        {
            int a = first + r * columns + c, bb = a + 1, cc = a + columns, d = cc + 1;
            b.Triangle(a, bb, d);
            b.Triangle(a, d, cc);
        }
    }

    /// Collects vertices and triangles; each triangle is turned to face the way its vertices' normals point, so
    /// the generators above need not fuss over order. Degenerate triangles (at poles) are dropped.
    private sealed class Assembler(bool withColors = false)
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<Color>? colors = withColors ? new() : null;
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color? color = null)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            colors?.Add(color ?? Color.White);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            var want = normals[a] + normals[b] + normals[c];
            indices.Add(a);
            if (Vector3.Dot(face, want) >= 0) { indices.Add(b); indices.Add(c); }
            else { indices.Add(c); indices.Add(b); }
        }

        public Mesh ToMesh(string name, Color? color) => new()
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Colors = colors?.ToArray() ?? (color is { } c ? Enumerable.Repeat(c, positions.Count).ToArray() : null),
            Indices = indices.ToArray(),
        };
    }
}
