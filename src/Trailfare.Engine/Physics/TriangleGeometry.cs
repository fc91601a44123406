using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// Builds Jitter triangle shapes from vertices in a collider object's own space. Triangles face the side that
/// (b − a) × (c − a) points to; Jitter drops contacts that come from behind a face.
internal static class TriangleGeometry
{
    public static void Build(ReadOnlySpan<Vector3> localVertices, ReadOnlySpan<int> indices, in ShapeFrame frame,
        List<RigidBodyShape> into)
    {
        if (!ToBody(localVertices, indices, frame, out var vertices, out var tris)) return;
        var mesh = new TriangleMesh(vertices, tris, ignoreDegenerated: true);
        foreach (var shape in SeamlessTriangleShape.AllOf(mesh)) into.Add(shape);
    }

    /// The vertices in body space and the triangles wound to face the same way there; false when there are none.
    public static bool ToBody(ReadOnlySpan<Vector3> localVertices, ReadOnlySpan<int> indices, in ShapeFrame frame,
        out JVector[] vertices, out int[] tris)
    {
        vertices = [];
        tris = [];
        if (indices.Length < 3 || localVertices.Length < 3) return false;
        vertices = new JVector[localVertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = frame.PointToBody(localVertices[i]).ToJ();

        // A mirrored scale turns the faces inside out: swap the winding back.
        int count = indices.Length - indices.Length % 3;
        tris = new int[count];
        bool mirrored = frame.Scale.X * frame.Scale.Y * frame.Scale.Z < 0;
        for (int i = 0; i < count; i += 3)
        {
            tris[i] = indices[i];
            tris[i + 1] = mirrored ? indices[i + 2] : indices[i + 1];
            tris[i + 2] = mirrored ? indices[i + 1] : indices[i + 2];
        }
        return true;
    }
}
