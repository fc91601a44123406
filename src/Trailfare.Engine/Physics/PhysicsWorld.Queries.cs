using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// Ray casts, sphere casts and overlap tests against the world as the scene stands (it syncs first).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre, overlapPre;
    private readonly DynamicTree.SweepCastFilterPost sweepAfterStart, sweepOverlapping;
    private List<Collider>? overlapExclude;
    private int overlapFrom;
    private int rayMask;
    private bool rayHitsTriggers;

    /// Nearest hit along the ray within <paramref name="maxDistance"/> on the layers in <paramref name="layerMask"/>
    /// (bit n stands for layer n); triggers are ignored unless <paramref name="hitTriggers"/>. A collider that contains
    /// the ray's origin is not hit.
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginCast(origin, direction, maxDistance, layerMask, hitTriggers, out var dir, out float maxLambda)) return false;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, rayPre, rayPost, out var proxy, out var normal,
                out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// Checks a cast's arguments, brings the world up to date and sets the filters' layers; false when there is
    /// nothing to cast (a zero or broken direction, no distance, no world).
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(world))]
    private bool BeginCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        out Vector3 dir, out float maxLambda)
    {
        dir = default;
        maxLambda = 0f;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        dir = direction / length;
        SyncIfChanged();
        if (world == null) return false;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        return true;
    }

    /// The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/> for up to <paramref name="maxDistance"/>; colliders it overlaps at the start are
    /// not hit. The hit's distance is how far the sphere's centre travelled.
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!(radius > 0f)) return false;
        if (!BeginCast(origin, direction, maxDistance, layerMask, hitTriggers, out var dir, out float maxLambda)) return false;
        var position = origin.ToJ();
        var sweep = dir.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, position, sweep, maxLambda, sweepPre, sweepAfterStart,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        // Height fields are swept triangle by triangle, as the broad phase would sweep a mesh's.
        float reach = found ? lambda : maxLambda;
        foreach (var field in fields)
        {
            if (!RayPreFilter(field) || !field.SweepSphere(radius, position, sweep, reach, overlapping: false, out _, out var b,
                    out var n2, out float l2))
                continue;
            found = true;
            proxy = field;
            pointB = b;
            normal = n2;
            lambda = reach = l2;
        }
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        var n = normal.ToV();
        if (Vector3.Dot(n, dir) > 0) n = -n; // facing back along the sweep
        hit = new RaycastHit(collider, pointB.ToV(), n, lambda);
        return true;
    }

    /// True when a sphere at <paramref name="center"/> overlaps any collider on the layers of the mask.
    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!(radius > 0f) || !IsFinite(center)) return false;
        SyncIfChanged();
        if (world == null) return false;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        var position = center.ToJ();
        var sweep = JVector.UnitY;
        if (world.DynamicTree.SweepCastSphere(radius, position, sweep, 1e-4f, sweepPre, sweepOverlapping, out _,
                out _, out _, out _, out _))
            return true;
        foreach (var field in fields)
            if (RayPreFilter(field) && field.SweepSphere(radius, position, sweep, 1e-4f, overlapping: true, out _, out _, out _, out _))
                return true;
        return false;
    }

    /// Adds to <paramref name="results"/> every collider a sphere at <paramref name="center"/> overlaps on the layers of
    /// the mask, and returns how many it added.
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!(radius > 0f) || !IsFinite(center)) return 0;
        SyncIfChanged();
        if (world == null) return 0;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        overlapExclude = results;
        overlapFrom = results.Count;
        var position = center.ToJ();
        var sweep = JVector.UnitY;
        try
        {
            // One sweep per collider found: each finds the next one not yet in the list.
            while (world.DynamicTree.SweepCastSphere(radius, position, sweep, 1e-4f, overlapPre, sweepOverlapping,
                       out var proxy, out _, out _, out _, out _))
            {
                if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) break;
                results.Add(c);
            }
            foreach (var field in fields)
                if (OverlapPreFilter(field) &&
                    field.SweepSphere(radius, position, sweep, 1e-4f, overlapping: true, out _, out _, out _, out _) &&
                    ColliderOf(field) is { } c)
                    results.Add(c);
        }
        finally { overlapExclude = null; }
        return results.Count - overlapFrom;
    }

    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> without the hit details.
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0,
        bool hitTriggers = false) => Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// A layer mask with the bits of the given layers.
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= 1 << (layer & 31);
        return mask;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        if (c.IsTrigger && !rayHitsTriggers) return false;
        return ((rayMask >> (c.GameObject.Layer & 31)) & 1) != 0;
    }

    /// Sweeps leave height fields to be tested apart: the broad phase would sweep one as a convex shape.
    private bool SweepPreFilter(IDynamicTreeProxy proxy) => proxy is not HeightFieldShape && RayPreFilter(proxy);

    private bool OverlapPreFilter(IDynamicTreeProxy proxy)
    {
        if (!RayPreFilter(proxy)) return false;
        var c = ColliderOf((RigidBodyShape)proxy)!;
        var found = overlapExclude!;
        for (int i = overlapFrom; i < found.Count; i++)
            if (found[i] == c) return false;
        return true;
    }

    // A zero normal means the ray started inside that shape: it does not count as a hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;

    internal Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId);

    /// The collider of a shape, or of the height field a triangle's contact id belongs to.
    internal Collider? ColliderOf(ulong shapeId)
    {
        if (shapeOwners.TryGetValue(shapeId, out var c)) return c;
        foreach (var field in fields)
            if (shapeId >= field.FirstTriangleId && shapeId - field.FirstTriangleId < (ulong)field.TriangleCount)
                return shapeOwners.GetValueOrDefault(field.ShapeId);
        return null;
    }


    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
