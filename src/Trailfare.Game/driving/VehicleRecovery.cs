using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Gets a vehicle out of trouble (on its roof, stuck in a ditch): the "Recover" key or the on-screen button asks,
/// and after a short delay the vehicle stands upright on the nearest road point behind it (never a jump ahead),
/// facing along the road the way its route to the objective goes (without an objective, the way it was going), at rest. Only while the player is driving: not under a panel, not while a station holds the vehicle.
public sealed class VehicleRecovery : Behaviour
{
    /// Seconds of game time between the ask and the move (long enough to see it coming, short enough not to wait).
    public float Delay = 1f;
    /// How far above the road the vehicle is put down, so that it settles onto its wheels.
    public float DropHeight = 0.6f;
    /// The valley's roads; without them there is nowhere to put the vehicle, and a recovery does nothing.
    public IRoadLocator? Roads;
    /// Where the level's current objective is, if it has one.
    public Func<Vector3?>? Objective;
    /// A road point behind the vehicle wins over a nearer one ahead while it is at most this much farther.
    public float BehindAllowance = 25f;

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
        if (car == null || !car.Enabled || car.HeldByStation || Roads == null) return;
        var t = car.Transform;
        var (point, heading) = Place(Roads, t.Position, t.Forward, Objective?.Invoke(), BehindAllowance);
        float ground = Roads.GroundHeight(point.X, point.Z);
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

    /// The road point to put a vehicle down on and the way it should face there.
    public static (Vector3 Point, Vector3 Heading) Place(IRoadLocator roads, Vector3 at, Vector3 forward, Vector3? objective, float behindAllowance = 25f)
    {
        var flatForward = forward with { Y = 0 };
        // Upside down or standing on its nose, the body's forward says little: any way along the road is as good.
        if (flatForward.LengthSquared() < 0.04f) flatForward = Vector3.UnitZ;
        flatForward = Vector3.Normalize(flatForward);
        var (point, heading) = roads.NearestRoad(at, flatForward);
        float nearest = Flat(point - at).Length();
        if (Vector3.Dot(Flat(point - at), flatForward) > 1f)
        {
            // Ahead: look for the road a little behind instead, so that a recovery never carries the vehicle forward.
            var (back, backHeading) = roads.NearestRoad(at - flatForward * (nearest + 2f), flatForward);
            if (Vector3.Dot(Flat(back - at), flatForward) <= 1f && Flat(back - at).Length() <= nearest + behindAllowance)
                (point, heading) = (back, backHeading);
        }
        if (objective is { } goal)
        {
            var route = roads.Route(point, goal);
            Vector3? next = null;
            foreach (var p in route)
                if (Flat(p - point).Length() >= 8f) { next = p; break; }
            var towards = Flat((next ?? goal) - point);
            if (towards.LengthSquared() > 1e-4f && Vector3.Dot(towards, heading) < 0f) heading = -heading;
        }
        return (point, heading);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private VehicleController? Vehicle()
    {
        if (controller == null || !controller.IsAlive || !controller.GameObject.ActiveInHierarchy)
            controller = PlayerVehicle.Find(Runtime);
        return controller;
    }
}
