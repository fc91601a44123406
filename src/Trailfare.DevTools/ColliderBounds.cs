/*
 * Turns a collider's own shape into a world-aligned box: a sphere is measured directly, while
 * boxes, capsules and meshes go through Around as a local centre and half-size. Nothing is cached,
 * so a result goes stale once the collider moves.
 */
using System.Numerics;
using Trailfare.Engine.Physics;

namespace Trailfare.DevTools;

/// The world-space box round a collider, for placing things above it.
public static class ColliderBounds
{
    /// Centre and size of the axis-aligned box that holds the collider as it stands in the world.
    public static (Vector3 Center, Vector3 Size) Of(Collider collider)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider box:
                return Around(t.LocalToWorldMatrix, box.Center, box.Size * 0.5f);
            case SphereCollider sphere:
            {
                var s = Vector3.Abs(t.LossyScale);
                // The largest axis scale sets the radius: 1 under scale (1, -3, 2) gives 3.
                float r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                return (t.TransformPoint(sphere.Center), new Vector3(r * 2f));
            }
            case CapsuleCollider capsule:
            {
                // Half the height, along local Y, never drops below the radius: height 1 with
                // radius 0.8 gives 0.8.
                float half = MathF.Max(capsule.Height * 0.5f, capsule.Radius);
                return Around(t.LocalToWorldMatrix, capsule.Center, new Vector3(capsule.Radius, half, capsule.Radius));
            }
            case MeshCollider { Mesh: { } mesh }:
            {
                var (min, max) = mesh.Bounds;
                return Around(t.LocalToWorldMatrix, (min + max) * 0.5f, (max - min) * 0.5f);
            }
            // A mesh collider without a mesh also ends here, with zero size.
            default:
                return (t.Position, Vector3.Zero);
        }
    }

    private static (Vector3, Vector3) Around(Matrix4x4 toWorld, Vector3 center, Vector3 extents)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The bits of i pick the signs, so 5 is (+X, -Y, +Z); under rotation any corner can be
        // outermost.
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y,
                (i & 4) == 0 ? -extents.Z : extents.Z);
            var w = Vector3.Transform(corner, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return ((min + max) * 0.5f, max - min);
    }
}
