using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// The autopilot's hands on the wheel: drives the player's vehicle along a route with the vehicle's own
/// controls (the race button, the gear toggle and the steering arrows), slows for bends and the goal, and holds
/// still once there.
public sealed class AutopilotDriver
{
    private readonly AutopilotRoutes routes;
    private List<Vector3> route = new();
    private int next;
    private Transform? routeTarget;
    private Vector3 routeGoal;
    private float stuckFor, reverseFor, replanIn, steerDuty;
    private Vector3 stuckFrom;

    public AutopilotDriver(AutopilotRoutes routes) => this.routes = routes;

    /// Within this distance of the goal the vehicle stops and holds.
    public float HoldRadius = 1.8f;
    public float CruiseSpeed = 11f;
    /// Pressing on and slow for 2.5 s, the vehicle counts as stuck when it has got less far than this (metres).
    public float StuckDistance = 0.5f;
    /// Straight at the goal, off the roads (inside a park or a yard), instead of along the road graph.
    public bool OffRoad;

    public VehicleController? Vehicle { get; private set; }
    public CarCameraConfig? Pedals { get; private set; }
    public FWD_BWD_GearHandle? GearHandle { get; private set; }
    public float DistanceToGoal { get; private set; }
    public bool Holding { get; private set; }

    /// One frame of driving towards <paramref name="target"/>; <paramref name="dt"/> in game seconds.
    public void Drive(Runtime rt, Transform? target, float dt)
    {
        if (!Find(rt)) return;
        var vehicle = Vehicle!.Transform;
        if (target == null || !target.GameObject.IsAlive)
        {
            Release();
            return;
        }
        var pos = vehicle.Position;
        var goal = target.Position;
        replanIn -= dt;
        if (target != routeTarget || Vector3.Distance(goal, routeGoal) > (OffRoad ? 0.05f : 3f) || replanIn <= 0f || OffRoute(pos))
        {
            route = OffRoad ? [goal] : routes.Route(pos, goal);
            next = 0;
            routeTarget = target;
            routeGoal = goal;
            replanIn = 6f;
        }
        // On to the next point once this one is close, or already passed along the way to the one after it.
        while (next < route.Count - 1 && (BotGeometry.Flat(route[next] - pos).Length() < 7f ||
               BotGeometry.Flat(route[next + 1] - pos).Length() < BotGeometry.Flat(route[next] - pos).Length() ||
               Vector2.Dot(BotGeometry.Flat(pos - route[next]), BotGeometry.Flat(route[next + 1] - route[next])) > 0f))
            next++;
        float speed = Vehicle.ForwardSpeed;
        var aim = LookAhead(pos, 7f + Math.Max(0f, speed) * 0.6f);
        DistanceToGoal = BotGeometry.Flat(goal - pos).Length();

        var fwd = BotGeometry.Flat(vehicle.Forward);
        var to = BotGeometry.Flat(aim - pos);
        float angle = BotGeometry.SignedAngle(fwd, to);

        if (reverseFor > 0f)
        {
            // Backing out of a jam, wheels turned the other way.
            reverseFor -= dt;
            Steer(angle > 0 ? -1 : 1);
            Pedal(forward: false, pressed: true);
            return;
        }

        Holding = DistanceToGoal < HoldRadius;
        float desired;
        if (Holding) desired = 0f;
        else
        {
            float remaining = Math.Max(0f, DistanceToGoal - HoldRadius * 0.5f);
            desired = Math.Min(CruiseSpeed, MathF.Sqrt(2f * 2.5f * remaining) + 0.6f);
            float bend = Math.Abs(angle);
            if (bend > 25f) desired = Math.Min(desired, bend > 60f ? 3.5f : 6f);
        }

        // The arrows are all or nothing: tap them as often as the bend asks for.
        int steer = 0;
        if (!Holding && Math.Abs(angle) > 1.5f)
        {
            steerDuty += Math.Clamp(Math.Abs(angle) / 18f, 0.15f, 1f);
            if (steerDuty >= 1f) { steerDuty -= 1f; steer = angle > 0 ? 1 : -1; }
        }
        Steer(steer);
        if (desired > speed + 0.4f) Pedal(forward: true, pressed: true);
        else if (speed > desired + 0.8f && speed > 0.4f) Pedal(forward: false, pressed: true);
        else if (Holding && speed < -0.3f) Pedal(forward: true, pressed: true);
        else Pedal(forward: true, pressed: false);

        // Pressing on without moving: back off for a moment. Slow is not stuck: the ford's water caps the car at a
        // crawl below the speed this watches for, and backing off there, again and again, never gets it out.
        bool pushing = Pedals != null && Pedals.RacePressed && Pedals.isFwdDrive;
        bool slow = pushing && Math.Abs(speed) < 0.4f && Vehicle.UseTouchInput && Vehicle.Enabled;
        if (slow && stuckFor == 0f) stuckFrom = pos;
        stuckFor = slow ? stuckFor + dt : 0f;
        if (stuckFor > 2.5f)
        {
            stuckFor = 0f;
            if (BotGeometry.Flat(pos - stuckFrom).Length() < StuckDistance) reverseFor = 1.6f;
        }
    }

    /// Brakes to a stop and waits there.
    public void Wait(Runtime rt)
    {
        if (!Find(rt)) return;
        Steer(0);
        float speed = Vehicle!.ForwardSpeed;
        if (speed > 0.3f) Pedal(forward: false, pressed: true);
        else if (speed < -0.3f) Pedal(forward: true, pressed: true);
        else Pedal(forward: true, pressed: false);
    }

    /// Takes hands and feet off every control.
    public void Release()
    {
        if (Vehicle == null) return;
        Steer(0);
        Pedal(forward: true, pressed: false);
    }

    /// The point <paramref name="distance"/> ahead along the route from where the vehicle is beside it.
    private Vector3 LookAhead(Vector3 pos, float distance)
    {
        if (next == 0 || route.Count < 2) return route[next];
        var a = route[next - 1];
        var b = route[next];
        var ab = BotGeometry.Flat(b - a);
        float len = ab.Length();
        float along = len < 1e-3f ? 0f : Math.Clamp(Vector2.Dot(BotGeometry.Flat(pos - a), ab) / len, 0f, len);
        float left = distance;
        int i = next;
        var from = a + (b - a) * (len < 1e-3f ? 0f : along / len);
        while (true)
        {
            var to = route[i];
            float d = BotGeometry.Flat(to - from).Length();
            if (d >= left || i == route.Count - 1) return d < 1e-3f ? to : from + (to - from) * Math.Min(1f, left / d);
            left -= d;
            from = to;
            i++;
        }
    }

    private bool OffRoute(Vector3 pos) =>
        route.Count > 0 && next < route.Count && next > 0 &&
        DistanceToSegment(BotGeometry.Flat(pos), BotGeometry.Flat(route[next - 1]), BotGeometry.Flat(route[next])) > 18f;

    private bool Find(Runtime rt)
    {
        if (Vehicle == null || !Vehicle.IsAlive || !Vehicle.GameObject.ActiveInHierarchy)
        {
            Vehicle = PlayerVehicle.Find(rt);
            Pedals = Vehicle?.GetComponent<CarCameraConfig>();
            route.Clear();
            routeTarget = null;
        }
        if (GearHandle == null || !GearHandle.IsAlive) GearHandle = rt.FindObjectOfType<FWD_BWD_GearHandle>();
        return Vehicle != null;
    }

    private void Steer(int direction)
    {
        if (Vehicle == null) return;
        Vehicle.SteerLeftHeld = direction < 0;
        Vehicle.SteerRightHeld = direction > 0;
    }

    /// The race button, in the gear asked for (in reverse gear it is the brake).
    private void Pedal(bool forward, bool pressed) => BotPedal.Press(Pedals, GearHandle, forward, pressed);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
