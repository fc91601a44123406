using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Triangles in the object's own space. Every triangle (a, b, c) faces the side that Cross(b − a, c − a) points to:
/// the outside of a closed shape.
public sealed class Mesh
{
    private static int nextId;

    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UVs { get; set; } = [];
    /// Optional per-vertex colour, multiplied with the material colour.
    public Color[]? Colors { get; set; }
    public int[] Indices { get; set; } = [];

    /// Bumped when the data changes so that the GPU copy is refreshed.
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// Stable identity for sorting draws (cheaper than hashing the object).
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// The window backend's copy on the GPU, made on first draw.
    internal object? Gpu;

    /// How often the draw list being built holds this mesh (counted per build, see DrawList).
    internal int ListStamp, ListCount;

    /// Smallest box around the vertices, in the mesh's own space.
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    private int sphereVersion = -1;
    private int sphereVertexCount = -1;
    private Vector3 sphereCenter;
    private float sphereRadius;

    /// A sphere around the vertices (own space), cached until the mesh changes.
    public (Vector3 Center, float Radius) BoundingSphere
    {
        get
        {
            if (sphereVersion != Version || sphereVertexCount != Vertices.Length)
            {
                var (min, max) = Bounds;
                sphereCenter = (min + max) * 0.5f;
                float r2 = 0f;
                foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, sphereCenter));
                sphereRadius = MathF.Sqrt(r2);
                sphereVersion = Version;
                sphereVertexCount = Vertices.Length;
            }
            return (sphereCenter, sphereRadius);
        }
    }

    /// Normals from the faces, each vertex averaging the triangles that use it.
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}
