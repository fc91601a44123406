using System.Collections.Concurrent;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// Built shapes of large static geometry (a terrain's triangles), kept for the whole process: a world that lets go of
/// such a body hands its shapes back here, and the next collider of the same geometry and scale, in any world, takes
/// them instead of building them again. A set of shapes belongs to one body at a time, so parallel worlds (tests)
/// each get a set of their own.
internal static class SharedShapes
{
    private static readonly ConcurrentDictionary<(object Geometry, Vector3 Scale), ConcurrentBag<List<RigidBodyShape>>> Free = new();

    public static bool TryTake(object geometry, Vector3 scale, List<RigidBodyShape> into)
    {
        if (!Free.TryGetValue((geometry, scale), out var bag) || !bag.TryTake(out var shapes)) return false;
        into.AddRange(shapes);
        return true;
    }

    /// Shapes no body holds any more.
    public static void Give(object geometry, Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return;
        Free.GetOrAdd((geometry, scale), _ => new ConcurrentBag<List<RigidBodyShape>>()).Add(shapes);
    }
}
