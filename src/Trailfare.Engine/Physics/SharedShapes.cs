using System.Collections.Concurrent;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// Shapes of large static geometry (a terrain's triangles) built ahead of time, on any thread: the first collider
/// of the same geometry and scale, in any world, takes a set instead of building it. A set belongs to one body.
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
