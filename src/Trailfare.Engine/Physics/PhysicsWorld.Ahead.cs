using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Trailfare.Engine.Physics;

/// A large static body (a terrain of tens of thousands of triangles) made on a worker thread while the rest of the
/// scene is still being built: its triangles go into the broad phase there instead of on the main thread at the first
/// sync. Meanwhile nothing else touches Jitter's world: every sync, step and query (and every use of the world) waits
/// for the body first, then finds it parked, as if the last scene had left it, for its collider to take over.
public sealed partial class PhysicsWorld
{
    private Task<ParkedBody?>? madeAhead;

    /// Starts making the body of static collider <paramref name="c"/> (heights, size and pose already set) on a
    /// worker thread. Does nothing when the collider could take over a body the last scene left, when it is part of a
    /// rigid body, a trigger, or when another body is being made.
    internal void MakeStaticBodyAhead(Collider c)
    {
        if (disposed || madeAhead != null || c.RegistryIndex < 0 || c.IsTrigger || FindOwner(c) != null) return;
        if (c.GeometryKey is not { } key || IsParked(key)) return;
        var frame = StaticFrameOf(c);
        MakeAhead(() =>
        {
            var shapes = new List<RigidBodyShape>();
            if (!TryTakeSharedShapes(c, key, frame, shapes)) c.BuildShapes(frame, shapes);
            return (key, shapes);
        }, c.Transform.Position, c.Transform.Rotation, frame);
    }

    /// Starts making the body of a terrain that is not in the scene yet, on a worker thread that first waits for its
    /// grid (<paramref name="heights"/> runs there): a height field collider of that grid and size, unturned and
    /// unscaled, placed at <paramref name="position"/> before the next sync, takes it over. Does nothing when
    /// another body is being made; a body the last scene left of the same grid is taken over instead.
    internal void MakeHeightFieldAhead(Func<float[,]> heights, Vector3 size, Vector3 position)
    {
        if (disposed || madeAhead != null) return;
        var frame = ShapeFrame.Identity;
        var parkedKeys = parked.Select(p => p.Key).ToList();
        MakeAhead(() =>
        {
            var grid = heights();
            object key = HeightFieldCollider.KeyOf(grid, size);
            if (parkedKeys.Contains(key)) return null;
            var shapes = new List<RigidBodyShape>();
            if (!SharedShapes.TryTake(key, frame.Scale, shapes)) HeightFieldCollider.Build(grid, size, frame, shapes);
            return (key, shapes);
        }, position, Quaternion.Identity, frame);
    }

    private bool IsParked(object key)
    {
        foreach (var p in parked)
            if (Equals(p.Key, key)) return true;
        return false;
    }

    /// <paramref name="shapesOf"/> runs on the worker thread; null there makes no body.
    private void MakeAhead(Func<(object Key, List<RigidBodyShape> Shapes)?> shapesOf, Vector3 position, Quaternion rotation,
        ShapeFrame frame)
    {
        World jitter = World;
        madeAhead = Task.Run(() =>
        {
            if (shapesOf() is not var (key, shapes)) return null;
            var j = jitter.CreateRigidBody();
            try
            {
                j.MotionType = MotionType.Static;
                j.Position = position.ToJ();
                j.Orientation = rotation.ToJ();
                if (shapes.Count > 0) j.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                // Asleep at once, as every static body is made (see Attach).
                j.SetActivationState(false);
            }
            catch
            {
                jitter.Remove(j);
                throw;
            }
            return new ParkedBody(j, shapes, key, false, position, rotation, frame) { MadeAhead = true };
        });
    }

    /// Waits for a body being made ahead and parks it; one whose making failed is forgotten (its collider then
    /// builds its own at the sync, and reports what goes wrong).
    private void JoinMadeAhead()
    {
        if (madeAhead is not { } task) return;
        madeAhead = null;
        ParkedBody? body;
        try { body = task.Result; }
        catch (AggregateException) { return; }
        if (body == null) return;
        body.J.BeginCollide += contacts.OnBeginCollide;
        body.J.EndCollide += contacts.OnEndCollide;
        parked.Add(body);
    }

    /// Whether a body is being made on a worker thread (tests).
    internal bool MakingAhead => madeAhead != null;
}
