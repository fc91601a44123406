using System.Collections.Concurrent;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// Shapes of large static geometry (a terrain's triangles) built ahead of time, on any thread: the first collider
/// of the same geometry and scale, in any world, takes a set instead of building it. A set belongs to one body.
/// A set still being built on a worker thread is waited for: building it again alongside would only take longer.
internal static class SharedShapes
{
    private static readonly ConcurrentDictionary<(object Geometry, Vector3 Scale), ConcurrentQueue<Task<List<RigidBodyShape>>>> Free = new();

    public static bool TryTake(object geometry, Vector3 scale, List<RigidBodyShape> into)
    {
        if (!Free.TryGetValue((geometry, scale), out var sets)) return false;
        while (sets.TryDequeue(out var set))
        {
            // A set whose building failed is dropped; the collider then builds its own.
            try { set.Wait(); }
            catch (AggregateException) { continue; }
            if (set.Result.Count == 0) continue;
            into.AddRange(set.Result);
            return true;
        }
        return false;
    }

    /// Shapes no body holds any more.
    public static void Give(object geometry, Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return;
        Promise(geometry, scale, Task.FromResult(shapes));
    }

    /// Shapes that a worker thread is building.
    public static void Promise(object geometry, Vector3 scale, Task<List<RigidBodyShape>> shapes) =>
        Free.GetOrAdd((geometry, scale), _ => new ConcurrentQueue<Task<List<RigidBodyShape>>>()).Enqueue(shapes);

    /// Whether a set (ready or on its way) waits for this geometry.
    public static bool Has(object geometry, Vector3 scale) => Free.TryGetValue((geometry, scale), out var sets) && !sets.IsEmpty;
}
