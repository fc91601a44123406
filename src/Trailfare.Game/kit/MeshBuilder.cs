using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Kit;

/// Collects coloured triangles into one mesh, so that a whole road network or town block is a single draw.
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// A flat quad a-b-c-d, counter-clockwise seen from the side its normal points to.
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, new Vector2(0, 0), color);
        AddVertex(b, n, new Vector2(1, 0), color);
        AddVertex(c, n, new Vector2(1, 1), color);
        AddVertex(d, n, new Vector2(0, 1), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// A flat quad a-b-c-d whose texture coordinates run from <paramref name="uv0"/> at a to <paramref name="uv1"/> at c
    /// (u along a-b, v along b-c).
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uv0, Vector2 uv1) =>
        AddQuad(a, b, c, d, color, color, uv0, uv1);

    /// As above, with <paramref name="bottom"/> at a and b and <paramref name="top"/> at c and d (light baked in).
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color bottom, Color top, Vector2 uv0, Vector2 uv1)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, uv0, bottom);
        AddVertex(b, n, new Vector2(uv1.X, uv0.Y), bottom);
        AddVertex(c, n, uv1, top);
        AddVertex(d, n, new Vector2(uv0.X, uv1.Y), top);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// A box like <see cref="AddBox"/> whose faces' texture repeats every <paramref name="metresPerTile"/>.
    public void AddTiledBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, float metresPerTile)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color k) =>
            AddQuad(a, b, c, d, k, Vector2.Zero, new Vector2(Vector3.Distance(a, b), Vector3.Distance(b, c)) / metresPerTile);
        Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color * 0.7f);
        Face(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color * 0.92f);
        Face(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color * 0.92f);
        Face(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color * 0.85f);
        Face(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color * 0.85f);
    }

    /// An axis-aligned box turned by <paramref name="rotation"/> about its centre.
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        // Each face listed counter-clockwise seen from outside.
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);           // top
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color * 0.7f); // bottom
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color * 0.92f);   // north
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color * 0.92f); // south
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color * 0.85f);   // east
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color * 0.85f); // west
    }

    /// An upright cone or cylinder (top radius 0 makes a cone), base centre at <paramref name="baseCenter"/>.
    /// <paramref name="topCap"/> false leaves the top open (a trunk whose top is hidden in the crown).
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color, bool topCap = true)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = baseCenter + d0 * topRadius + Vector3.UnitY * height;
            var t1 = baseCenter + d1 * topRadius + Vector3.UnitY * height;
            float slope = (bottomRadius - topRadius) / height;
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            int v = AddVertex(b0, n0, new Vector2(0, 0), color);
            AddVertex(t0, n0, new Vector2(0, 1), color);
            AddVertex(t1, n1, new Vector2(1, 1), color);
            AddVertex(b1, n1, new Vector2(1, 0), color);
            // Seen from outside, going round with increasing angle turns clockwise, hence this order.
            // A cone's side is one triangle: the other half of the quad would have no area.
            if (topRadius > 0) AddTriangle(v, v + 2, v + 1);
            AddTriangle(v, v + 3, v + 2);
            if (topRadius > 0 && topCap)
            {
                int c = AddVertex(baseCenter + Vector3.UnitY * height, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
                int e0 = AddVertex(t0, Vector3.UnitY, Vector2.Zero, color);
                int e1 = AddVertex(t1, Vector3.UnitY, Vector2.One, color);
                AddTriangle(c, e0, e1);
            }
        }
    }

    /// Adds everything <paramref name="other"/> holds, its texture coordinates scaled by <paramref name="uvScale"/>
    /// and moved by <paramref name="uvOffset"/> (into one cell of an atlas).
    public void Append(MeshBuilder other, Vector2 uvScale, Vector2 uvOffset)
    {
        int first = vertices.Count;
        for (int i = 0; i < other.vertices.Count; i++)
            AddVertex(other.vertices[i], other.normals[i], other.uvs[i] * uvScale + uvOffset, other.colors[i]);
        foreach (int index in other.indices) indices.Add(first + index);
    }

    public Mesh ToMesh(string name) => new()
    {
        Name = name,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        UVs = uvs.ToArray(),
        Colors = colors.ToArray(),
        Indices = indices.ToArray(),
    };
}
