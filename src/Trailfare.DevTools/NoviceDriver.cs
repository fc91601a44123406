using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// The autopilot driving as a newcomer with a keyboard would: the pedal and the steering keys on or off, one
/// decision every tenth of a second that takes effect a fifth of a second later, and nothing known of the way but
/// what the screen shows: the route guide's chevrons on the road, the navigation arrow and the map's markers.
public sealed class NoviceDriver
{
    public float DecisionEvery = 0.1f;
    public float Lag = 0.2f;
    /// What the seed varies: how fast this newcomer likes to go (m/s) and how far off line before a key goes down.
    public float CruiseSpeed;
    public float DeadBand;
    /// In a race: the speed on the straights (m/s) and how hard this newcomer brakes for a corner seen ahead (m/s²).
    public float RaceSpeed;
    public float RaceBraking;

    private readonly Random random;
    private readonly Queue<(float At, int Steer, int Pedal)> pending = new();
    private float clock, nextDecision, stuckFor, reverseFor;
    private VehicleController? vehicle;
    private CarCameraConfig? pedals;
    private FWD_BWD_GearHandle? gearHandle;

    public NoviceDriver(int seed)
    {
        random = new Random(seed);
        CruiseSpeed = 11f + (float)random.NextDouble() * 3f;
        DeadBand = 3f + (float)random.NextDouble() * 4f;
        RaceSpeed = 22f + (float)random.NextDouble() * 4f;
        RaceBraking = 3f + (float)random.NextDouble() * 1.5f;
    }

    /// Metres to the objective as the map shows it, when there is one.
    public float? DistanceToGoal { get; private set; }

    /// One frame; <paramref name="dt"/> in game seconds.
    public void Drive(Runtime rt, float dt)
    {
        if (!Find(rt)) return;
        clock += dt;
        if (clock >= nextDecision)
        {
            nextDecision = clock + DecisionEvery;
            var (steer, pedal) = Decide(rt, dt);
            pending.Enqueue((clock + Lag, steer, pedal));
        }
        while (pending.Count > 0 && pending.Peek().At <= clock)
        {
            var (_, steer, pedal) = pending.Dequeue();
            Steer(steer);
            Pedal(pedal);
        }
    }

    /// Hands and feet off every control, and nothing left queued.
    public void Release()
    {
        pending.Clear();
        if (vehicle == null) return;
        Steer(0);
        Pedal(0);
    }

    private (int Steer, int Pedal) Decide(Runtime rt, float dt)
    {
        var car = vehicle!.Transform;
        var pos = car.Position;
        float speed = vehicle.ForwardSpeed;
        var (goal, throughIt) = GoalOnScreen(rt, pos);
        DistanceToGoal = goal is { } g ? BotGeometry.Flat(g - pos).Length() : null;
        // A race on the screen: the help says to floor it on the straights and ease off before the corners.
        bool racing = rt.FindObjectOfType<RaceHud>() is { IsActiveAndEnabled: true };
        var aim = ChevronAhead(rt, pos, 10f + MathF.Max(0f, speed) * 0.7f) ?? goal;
        if (aim == null) return (0, speed > 0.5f ? -1 : 0);
        float angle = BotGeometry.SignedAngle(BotGeometry.Flat(car.Forward), BotGeometry.Flat(aim.Value - pos));

        if (reverseFor > 0f)
        {
            reverseFor -= DecisionEvery;
            return (angle > 0 ? -1 : 1, -1);
        }
        float desired = racing ? RaceSpeed : CruiseSpeed;
        float bend = MathF.Abs(angle);
        if (bend > 20f) desired = MathF.Min(desired, bend > 50f ? 4f : 7f);
        if (racing) desired = MathF.Min(desired, CornerAhead(rt, car, pos));
        // A gate or a hoop is driven through, not stopped at.
        if (!throughIt && DistanceToGoal is { } d)
        {
            desired = MathF.Min(desired, MathF.Sqrt(2f * 2.5f * MathF.Max(0f, d - 1.5f)) + 0.4f);
            if (d < 2f) desired = 0f;
        }
        int steer = bend > DeadBand && desired > 0f ? MathF.Sign(angle) : 0;
        int pedal = desired > speed + 0.5f ? 1 : speed > desired + 1.2f && speed > 0.3f ? -1 : 0;

        stuckFor = pedal > 0 && MathF.Abs(speed) < 0.4f ? stuckFor + DecisionEvery : 0f;
        if (stuckFor > 2.5f)
        {
            stuckFor = 0f;
            reverseFor = 1.5f;
        }
        return (steer, pedal);
    }

    /// The slowest speed the chevrons ahead call for: where they have turned far from the car's heading, a corner
    /// speed, with room to brake for it from here.
    private float CornerAhead(Runtime rt, Transform car, Vector3 pos)
    {
        var guide = rt.FindObjectOfType<RouteGuide>();
        if (guide == null) return float.MaxValue;
        float slowest = float.MaxValue;
        var heading = BotGeometry.Flat(car.Forward);
        foreach (var child in guide.Transform.Children)
        {
            if (child.GameObject.Name != "RouteChevron" || !child.GameObject.ActiveSelf) continue;
            float turn = MathF.Abs(BotGeometry.SignedAngle(heading, BotGeometry.Flat(child.Forward)));
            if (turn < 15f) continue;
            float corner = MathF.Max(5f, 22f - (turn - 15f) * 0.22f);
            float distance = MathF.Max(0f, BotGeometry.Flat(child.Position - pos).Length() - 6f);
            slowest = MathF.Min(slowest, MathF.Sqrt(corner * corner + 2f * RaceBraking * distance));
        }
        return slowest;
    }

    /// The objective as the screen shows it: the map marker that lies the way the navigation arrow points, and
    /// whether it is one to drive through (a race gate, a stunt hoop) rather than stop at.
    private static (Vector3? At, bool Through) GoalOnScreen(Runtime rt, Vector3 pos)
    {
        var arrow = rt.FindObjectOfType<ArrowController>();
        if (arrow == null || !arrow.IsActiveAndEnabled) return (null, false);
        var pointing = BotGeometry.Flat(arrow.Transform.Forward);
        if (pointing.LengthSquared() < 1e-4f) return (null, false);
        MinimapMarker? found = null;
        Vector3? best = null;
        float bestAngle = 12f;
        foreach (var marker in rt.FindObjectsOfType<MinimapMarker>())
        {
            if (!marker.IsActiveAndEnabled || marker.Transform.Parent?.GameObject.CompareTag(PlayerMarks.PlayerTag) == true) continue;
            var at = marker.Transform.Position;
            var to = BotGeometry.Flat(at - pos);
            if (to.LengthSquared() < 0.01f) continue;
            float a = MathF.Abs(BotGeometry.SignedAngle(pointing, to));
            if (a < bestAngle) { bestAngle = a; best = at; found = marker; }
        }
        var shown = found?.Transform.Parent?.GameObject;
        bool through = shown != null && (shown.GetComponent<StuntsPassing>() != null || shown.GetComponent<RaceChekPoints>() != null ||
            shown.GetComponentInChildren<RaceWinnerDecide>() != null);
        return (best, through);
    }

    /// The chevron on the road about <paramref name="distance"/> metres ahead along the route: counted along the
    /// row of chevrons as they follow the road, not as the crow flies (round a hairpin the far leg's chevrons are
    /// near, but come later).
    private static Vector3? ChevronAhead(Runtime rt, Vector3 pos, float distance)
    {
        var guide = rt.FindObjectOfType<RouteGuide>();
        if (guide == null) return null;
        Vector3? last = null;
        float along = guide.ChevronsFrom;
        foreach (var child in guide.Transform.Children)
        {
            if (child.GameObject.Name != "RouteChevron" || !child.GameObject.ActiveSelf) continue;
            last = child.Position;
            if (along >= distance - guide.ChevronSpacing / 2f) return last;
            along += guide.ChevronSpacing;
        }
        return last;
    }

    private bool Find(Runtime rt)
    {
        if (vehicle == null || !vehicle.IsAlive || !vehicle.GameObject.ActiveInHierarchy)
        {
            vehicle = PlayerVehicle.Find(rt);
            pedals = vehicle?.GetComponent<CarCameraConfig>();
            pending.Clear();
        }
        if (gearHandle == null || !gearHandle.IsAlive) gearHandle = rt.FindObjectOfType<FWD_BWD_GearHandle>();
        return vehicle != null;
    }

    private void Steer(int direction)
    {
        if (vehicle == null) return;
        vehicle.SteerLeftHeld = direction < 0;
        vehicle.SteerRightHeld = direction > 0;
    }

    /// 1 drives forward, -1 backward (the brake while rolling forward), 0 neither: the race key in the gear asked for.
    private void Pedal(int pedal) => BotPedal.Press(pedals, gearHandle, forward: pedal >= 0, pressed: pedal != 0);
}
