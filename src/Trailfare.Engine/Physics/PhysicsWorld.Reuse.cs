using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Trailfare.Engine.Physics;

/// Reuse of large static geometry across scene loads. A static collider that names its geometry
/// (a terrain's height grid) leaves its Jitter body in the world when it goes; a
/// collider of the same geometry at the same pose that arrives before the next sync takes the body over, shapes and
/// broad-phase entries and all, instead of building tens of thousands of triangles and inserting them again. What
/// nobody took over by the end of the sync leaves the world then. Between the two nothing steps the world and every
/// query syncs first, so a parked body is never hit or touched. Shapes built ahead of time (on a worker thread while
/// the menus show) wait in <see cref="SharedShapes"/> for the first collider of their geometry. Shapes are not
/// handed from one world to another otherwise: Jitter orders contacts by shape number, so a world given older shapes
/// would simulate a hair differently from one that built its own, depending on what ran before it.
public sealed partial class PhysicsWorld
{
    private sealed record ParkedBody(RigidBody J, List<RigidBodyShape> Shapes, object Key, bool IsTrigger,
        Vector3 Position, Quaternion Rotation, ShapeFrame Frame)
    {
        /// Made on a worker thread for this scene (see MakeStaticBodyAhead), not left by the last one.
        public bool MadeAhead { get; init; }
    }

    private readonly List<ParkedBody> parked = new();

    /// Static bodies taken over from a collider that went, since the world was made (tests and benchmarks).
    public int ReusedStaticBodies { get; private set; }

    /// Static bodies made on a worker thread that their collider took over (tests and benchmarks).
    public int BodiesMadeAheadTaken { get; private set; }

    private bool TryPark(Collider c, PhysicsBody body)
    {
        if (c.BuiltGeometryKey is not { } key || c.Shapes.Count == 0) return false;
        var shapes = new List<RigidBodyShape>(c.Shapes);
        parked.Add(new ParkedBody(body.J, shapes, key, c.IsTrigger, body.Anchor.Position, body.Anchor.Rotation, c.Frame));
        return true;
    }

    /// A parked body for <paramref name="c"/> at <paramref name="frame"/>, made its own; null when there is none.
    private PhysicsBody? TryAdopt(Collider c, object? key, in ShapeFrame frame)
    {
        if (parked.Count == 0 || key == null) return null;
        var t = c.Transform;
        for (int i = 0; i < parked.Count; i++)
        {
            var p = parked[i];
            if (!Equals(p.Key, key) || p.IsTrigger != c.IsTrigger || !p.Frame.NearlyEquals(frame) ||
                !JitterMath.NearlyEqual(p.Position, t.Position, 1e-6f) || !JitterMath.NearlyEqual(p.Rotation, t.Rotation, 1e-7f))
                continue;
            parked.RemoveAt(i);
            // The pose already matches: placing the body again would move every one of its shapes in the tree.
            var body = new PhysicsBody(p.J, null, c, t) { SeenVersion = t.Version };
            c.Shapes.Clear();
            c.Shapes.AddRange(p.Shapes);
            if (p.MadeAhead) BodiesMadeAheadTaken++;
            else ReusedStaticBodies++;
            return body;
        }
        return null;
    }

    /// End of a sync: parked bodies nobody took over leave the world.
    private void RemoveUnclaimedParked()
    {
        if (parked.Count == 0) return;
        foreach (var p in parked) World.Remove(p.J);
        parked.Clear();
    }

    /// Shapes for a collider of shared geometry that were built ahead of time; false builds them.
    private static bool TryTakeSharedShapes(Collider c, object? key, in ShapeFrame frame) =>
        TryTakeSharedShapes(c, key, frame, c.Shapes);

    private static bool TryTakeSharedShapes(Collider c, object? key, in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (key == null || frame.Rotation != Quaternion.Identity || frame.Translation != Vector3.Zero) return false;
        return SharedShapes.TryTake(key, frame.Scale, into);
    }
}
