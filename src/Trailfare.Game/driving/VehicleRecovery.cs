using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Gets a vehicle out of trouble (on its roof, stuck in a ditch): the "Recover" key or the on-screen button asks,
/// and after a short delay the vehicle stands upright on the nearest road, facing along it the way it was going,
/// at rest. Only while the player is driving: not under a panel, not while a station holds the vehicle.
public sealed class VehicleRecovery : Behaviour
{
    /// Seconds of game time between the ask and the move (long enough to see it coming, short enough not to wait).
    public float Delay = 1f;
    /// How far above the road the vehicle is put down, so that it settles onto its wheels.
    public float DropHeight = 0.6f;

    private VehicleController? controller;
    private bool pending;

    /// A recovery has been asked for and not yet done.
    public bool Pending => pending;

    protected override void Update()
    {
        if (Runtime.Input.GetButtonDown("Recover")) Recover();
    }

    /// The on-screen button and the key: recovers after <see cref="Delay"/>.
    public void Recover()
    {
        var car = Vehicle();
        if (pending || car == null || !car.Enabled || car.HeldByStation) return;
        pending = true;
        Invoke(PutOnRoad, Delay);
    }

    public void PutOnRoad()
    {
        pending = false;
        var car = Vehicle();
        if (car == null || !car.Enabled || car.HeldByStation) return;
        var t = car.Transform;
        var (point, heading) = NearestRoad(t.Position, t.Forward);
        float ground = ValleyTerrain.Height(point.X, point.Z);
        // A deck or a ramp above the terrain: put it down on whatever surface is there.
        if (Runtime.Physics.Raycast(point + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 60f, ~(1 << VehicleController.VehicleLayer)))
            ground = hit.Point.Y;
        t.Position = new Vector3(point.X, ground + DropHeight, point.Z);
        t.Rotation = MathUtil.Euler(0f, MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg, 0f);
        var body = car.Body ?? car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Runtime.FindObjectOfType<ChaseCamera>()?.Snap();
        Log.Info("Vehicle recovered to the road");
    }

    /// The nearest point on any road's centre line, and the road's direction there (the one nearer the vehicle's heading).
    public static (Vector3 Point, Vector3 Heading) NearestRoad(Vector3 from, Vector3 forward)
    {
        var best = from;
        var heading = Vector3.UnitZ;
        float bestDistance = float.MaxValue;
        foreach (var road in RoadNetwork.All)
        {
            var pts = road.Points;
            int segments = road.Closed ? pts.Count : pts.Count - 1;
            for (int i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                float len2 = ab.LengthSquared();
                if (len2 < 1e-6f) continue;
                float k = Math.Clamp(Vector2.Dot(new Vector2(from.X - a.X, from.Z - a.Z), ab) / len2, 0f, 1f);
                var p = Vector3.Lerp(a, b, k);
                float d = new Vector2(p.X - from.X, p.Z - from.Z).LengthSquared();
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = p;
                heading = Vector3.Normalize(new Vector3(ab.X, 0, ab.Y));
            }
        }
        if (Vector3.Dot(heading, forward with { Y = 0 }) < 0) heading = -heading;
        return (best, heading);
    }

    private VehicleController? Vehicle()
    {
        if (controller == null || !controller.IsAlive || !controller.GameObject.ActiveInHierarchy)
            controller = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.GetComponent<VehicleController>();
        return controller;
    }
}
