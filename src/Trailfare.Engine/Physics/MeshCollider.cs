using System.Numerics;
using Jitter2.Collision.Shapes;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Physics;

/// Triangle geometry from a mesh (ground pieces, ramps, buildings). Meant for static objects: triangles have no volume,
/// so on a moving body they give no mass and do not collide with other meshes.
/// Faces point the way the mesh's normals point; without normals, the way (b − a) × (c − a) points.
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private int builtVersion = -1;

    public Mesh? Mesh { get => mesh; set { mesh = value; MarkShapeChanged(); } }

    internal override bool ContributesMass => false;

    internal bool SourceChanged => mesh != null && mesh.Version != builtVersion;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (mesh == null) return;
        builtVersion = mesh.Version;
        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        if (mesh.Normals.Length == vertices.Length && vertices.Length > 0)
            indices = FacingNormals(vertices, mesh.Normals, indices);
        TriangleGeometry.Build(vertices, indices, frame, into);
    }

    /// Reorders each triangle so that its winding agrees with the vertex normals.
    private static int[] FacingNormals(Vector3[] v, Vector3[] n, int[] indices)
    {
        var result = (int[])indices.Clone();
        for (int i = 0; i + 2 < result.Length; i += 3)
        {
            int a = result[i], b = result[i + 1], c = result[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0)
            {
                result[i + 1] = c;
                result[i + 2] = b;
            }
        }
        return result;
    }
}
