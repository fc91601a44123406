using System.Numerics;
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
    /// The valley's roads; without them there is nowhere to put the vehicle, and a recovery does nothing.
    public IRoadLocator? Roads;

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
        var (point, heading) = Roads.NearestRoad(t.Position, t.Forward);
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

    private VehicleController? Vehicle()
    {
        if (controller == null || !controller.IsAlive || !controller.GameObject.ActiveInHierarchy)
            controller = PlayerVehicle.Find(Runtime);
        return controller;
    }
}
