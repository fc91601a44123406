using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// The narrow phase between height fields and other shapes. Jitter hands every broad-phase pair to this filter
/// first; a pair with a field in it is handled here and refused to Jitter's own narrow phase, which would treat the
/// field as convex. Each triangle under the other shape's bounds goes through the very steps a mesh triangle's pair
/// goes through in Jitter (the same overlap test in the same order of the two, the contact dispatcher's rules, the
/// triangle-edge filter, the same contact manifold), so the contacts are those the field's triangle mesh would give.
internal sealed class HeightFieldContacts(PhysicsWorld physics, ContactDispatcher dispatcher) : IBroadPhaseFilter
{
    private const float EdgeThreshold = 0.01f;
    private const float ProjectionThreshold = 0.5f;
    // Jitter's filter's defaults (its angle threshold of about 2.5 degrees is kept as this cosine).
    private const float CosAngle = 0.999f;

    public World? World;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldShape fieldA)
        {
            if (proxyB is RigidBodyShape other and not HeightFieldShape) Collide(fieldA, other);
            return false;
        }
        if (proxyB is HeightFieldShape fieldB)
        {
            if (proxyA is RigidBodyShape other and not HeightFieldShape) Collide(fieldB, other);
            return false;
        }
        return true;
    }

    private void Collide(HeightFieldShape field, RigidBodyShape shape)
    {
        var fieldBody = field.RigidBody;
        var body = shape.RigidBody;
        if (fieldBody == null || body == null || World == null) return;
        ref var fd = ref fieldBody.Data;
        ref var bd = ref body.Data;
        if ((!fd.IsActive && !bd.IsActive) || (fd.MotionType != MotionType.Dynamic && bd.MotionType != MotionType.Dynamic)) return;

        var fieldCollider = physics.ColliderOf(field);
        var other = physics.ColliderOf(shape);
        bool known = fieldCollider != null && other != null;
        bool trigger = known && (fieldCollider!.IsTrigger || other!.IsTrigger);
        // The dispatcher refuses every contact of a pair with nothing dynamic in it: no need to look for them.
        if (known && !trigger && !ContactDispatcher.Pushes(fieldCollider!, other!)) return;

        var local = ToLocal(shape.WorldBoundingBox, fd.Orientation, fd.Position);
        if (!field.CellsUnder(local, out int x0, out int x1, out int z0, out int z1)) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int cell = x * field.CellsZ + z;
                if (!field.CellSpans(cell, local.Min.Y, local.Max.Y)) continue;
                for (int t = 2 * cell; t < 2 * cell + 2; t++)
                {
                    if (!Touch(field, t, shape, ref fd, ref bd, out bool triangleFirst, out var pointA, out var pointB,
                            out var normal, out float penetration))
                        continue;
                    if (trigger)
                    {
                        dispatcher.NoteTriggerOverlap(fieldCollider!, other!);
                        return;
                    }
                    if (!KeepAtEdges(field, t, shape, triangleFirst, ref fd, ref bd, ref pointA, ref pointB, ref normal, ref penetration))
                        continue;
                    Register(field, t, shape, triangleFirst, ref fd, ref bd, pointA, pointB, normal);
                }
            }
    }

    /// Jitter's overlap test, with the shape of the lower id first as Jitter orders a pair.
    private static bool Touch(HeightFieldShape field, int t, RigidBodyShape shape, ref RigidBodyData fd, ref RigidBodyData bd,
        out bool triangleFirst, out JVector pointA, out JVector pointB, out JVector normal, out float penetration, float epa = 0.02f)
    {
        var tri = new GridTriangle(field.Mesh, t);
        triangleFirst = field.FirstTriangleId + (ulong)t < shape.ShapeId;
        return triangleFirst
            ? NarrowPhase.MprEpa(tri, shape, fd.Orientation, bd.Orientation, fd.Position, bd.Position, out pointA, out pointB,
                out normal, out penetration, epa)
            : NarrowPhase.MprEpa(shape, tri, bd.Orientation, fd.Orientation, bd.Position, fd.Position, out pointA, out pointB,
                out normal, out penetration, epa);
    }

    private void Register(HeightFieldShape field, int t, RigidBodyShape shape, bool triangleFirst, ref RigidBodyData fd,
        ref RigidBodyData bd, in JVector pointA, in JVector pointB, in JVector normal)
    {
        var world = World!;
        ulong id = field.FirstTriangleId + (ulong)t;
        var tri = new GridTriangle(field.Mesh, t);
        if (world.EnableAuxiliaryContactPoints)
        {
            var manifold = new CollisionManifold();
            if (triangleFirst)
            {
                manifold.BuildManifold(tri, shape, fd.Orientation, bd.Orientation, fd.Position, bd.Position, pointA, pointB, normal);
                world.RegisterContact(id, shape.ShapeId, field.RigidBody, shape.RigidBody, normal, ref manifold);
            }
            else
            {
                manifold.BuildManifold(shape, tri, bd.Orientation, fd.Orientation, bd.Position, fd.Position, pointA, pointB, normal);
                world.RegisterContact(shape.ShapeId, id, shape.RigidBody, field.RigidBody, normal, ref manifold);
            }
        }
        else if (triangleFirst) world.RegisterContact(id, shape.ShapeId, field.RigidBody, shape.RigidBody, pointA, pointB, normal);
        else world.RegisterContact(shape.ShapeId, id, shape.RigidBody, field.RigidBody, pointA, pointB, normal);
    }

    private static JBoundingBox ToLocal(in JBoundingBox world, in JQuaternion orientation, in JVector position)
    {
        var result = JBoundingBox.SmallBox;
        for (int i = 0; i < 8; i++)
        {
            var corner = new JVector((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y,
                (i & 4) == 0 ? world.Min.Z : world.Max.Z);
            JBoundingBox.AddPointInPlace(ref result, JVector.ConjugatedTransform(corner - position, orientation));
        }
        return result;
    }

    private enum EdgeVerdict { Keep, Discard, Edge }

    /// Jitter's triangle-edge filter for a static triangle: contacts near a shared edge take the normal of the
    /// face they really touch, so bodies slide over the seams instead of catching on them.
    private static bool KeepAtEdges(HeightFieldShape field, int t, RigidBodyShape shape, bool triangleFirst, ref RigidBodyData fd,
        ref RigidBodyData bd, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool triangleIsB = !triangleFirst;
        switch (Evaluate(field, t, triangleIsB, triangleFirst ? pointA : pointB, normal, ref fd, out var triangleNormal, out var neighborNormal))
        {
            case EdgeVerdict.Discard: return false;
            case EdgeVerdict.Keep: return true;
        }
        bool speculative = penetration < 0f;
        if (!speculative)
        {
            if (!Touch(field, t, shape, ref fd, ref bd, out _, out pointA, out pointB, out normal, out penetration, 0f)) return false;
            switch (Evaluate(field, t, triangleIsB, triangleFirst ? pointA : pointB, normal, ref fd, out triangleNormal, out neighborNormal))
            {
                case EdgeVerdict.Discard: return false;
                case EdgeVerdict.Keep: return true;
            }
        }
        JVector middle = 0.5f * (pointA + pointB);
        if (JVector.Dot(triangleNormal, neighborNormal) > CosAngle)
        {
            SnapToEdge(speculative, middle, triangleNormal, neighborNormal, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
        JVector axis = neighborNormal % triangleNormal;
        float axisLength = axis.LengthSquared();
        JVector projected = normal - axis * normal / axisLength * axis;
        if (projected.LengthSquared() < ProjectionThreshold * ProjectionThreshold) return false;
        float a = projected % neighborNormal * axis;
        float b = projected % triangleNormal * axis;
        if (!(a <= 0f) || !(b >= 0f))
            SnapToEdge(speculative, middle, triangleNormal, neighborNormal, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }

    /// The contact moved onto the shared edge: the normal becomes whichever of the two faces it leans to more, and
    /// a real (not speculative) contact sits on the edge's middle with no depth.
    private static void SnapToEdge(bool speculative, in JVector middle, in JVector triangleNormal, in JVector neighborNormal,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        float toNeighbor = JVector.Dot(normal, neighborNormal);
        float toTriangle = JVector.Dot(normal, triangleNormal);
        if (!speculative)
        {
            penetration = 0f;
            pointA = pointB = middle;
        }
        normal = toNeighbor > toTriangle ? neighborNormal : triangleNormal;
    }

    private static EdgeVerdict Evaluate(HeightFieldShape field, int t, bool triangleIsB, in JVector contactPoint, in JVector normal,
        ref RigidBodyData fd, out JVector triangleNormal, out JVector neighborNormal)
    {
        var mesh = field.Mesh;
        ref readonly var tri = ref mesh.Indices[t];
        triangleNormal = JVector.Transform(tri.Normal, fd.Orientation);
        neighborNormal = default;
        if (triangleIsB) JVector.NegateInPlace(ref triangleNormal);
        if (JVector.Dot(normal, triangleNormal) < -CosAngle) return EdgeVerdict.Discard;

        var v = mesh.Vertices;
        JVector.Transform(v[tri.IndexA], fd.Orientation, out var a);
        JVector.Transform(v[tri.IndexB], fd.Orientation, out var b);
        JVector.Transform(v[tri.IndexC], fd.Orientation, out var c);
        a += fd.Position;
        b += fd.Position;
        c += fd.Position;
        JVector point = contactPoint;
        ProjectOnPlane(ref point, a, b, c);
        float ab = EdgeDistanceSquared(point, a, b);
        float ac = EdgeDistanceSquared(point, a, c);
        float bc = EdgeDistanceSquared(point, b, c);
        if (MathF.Min(MathF.Min(ab, ac), bc) > EdgeThreshold * EdgeThreshold) return EdgeVerdict.Keep;

        int neighbor = ab < ac && ab < bc ? tri.NeighborC : ac < bc ? tri.NeighborB : tri.NeighborA;
        if (neighbor == -1) return EdgeVerdict.Keep;
        neighborNormal = JVector.Transform(mesh.Indices[neighbor].Normal, fd.Orientation);
        if (triangleIsB) JVector.NegateInPlace(ref neighborNormal);
        return EdgeVerdict.Edge;
    }

    private static float EdgeDistanceSquared(in JVector point, in JVector from, in JVector to)
    {
        JVector edge = to - from;
        JVector offset = point - from;
        return (offset - JVector.Dot(offset, edge) * edge * (1f / edge.LengthSquared())).LengthSquared();
    }

    private static void ProjectOnPlane(ref JVector point, in JVector a, in JVector b, in JVector c)
    {
        JVector n = JVector.Cross(b - a, c - a);
        JVector.NormalizeInPlace(ref n);
        float d = JVector.Dot(point - a, n);
        point -= d * n;
    }
}
