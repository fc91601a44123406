using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Triangles in the object's own space. Counter-clockwise winding seen from the outside.
public sealed class Mesh
{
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
}
