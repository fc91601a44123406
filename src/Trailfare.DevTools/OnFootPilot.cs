using System.Globalization;
using System.Numerics;
using Trailfare.Character;
using Trailfare.Content.Level;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.DevTools;

/// The autopilot's feet: in an on-foot level it stops at the trail head and presses GET OUT, knocks over a training
/// dummy or two with the ATTACK button, walks the trail to the lookout with the joystick, jumping every log with
/// the JUMP button, walks back, presses GET IN beside the vehicle, and hands the wheel back to the driver.
public sealed class OnFootPilot
{
    /// The attacks the bot tries before it sets off up the trail (it stops once it has seen two different ones).
    public int MaxAttacks = 4;
    /// Lengths of the walk from one trail point to the next before the bot counts as stuck there.
    public float StuckSeconds = 12f;

    private enum Leg { Dummies, Up, Down }

    private DriverEnterExit? enterExit;
    private ThirdPersonController? hiker;
    private Leg leg;
    private int next, attacksMade, dummy;
    private readonly HashSet<int> attacksSeen = new();
    private float waitFor, onPoint, backOff;
    private List<Vector3>? route;
    private Vector3[] logs = Array.Empty<Vector3>();
    private Action<string>? shot;

    public int AttacksMade => attacksMade;
    public bool OnFoot => enterExit is { DriverInside: false };
    /// Where the walker is, for the bot's "stuck at" line.
    public Vector3? Position => OnFoot ? hiker?.Transform.Position : null;

    /// Screenshots of the on-foot moments go through this (the bot's milestone pictures).
    public void ShotsTo(Action<string> take) => shot = take;

    private string? laterShot;
    private float laterIn;

    /// A picture a moment from now (mid-jump, as the blow lands), once per name.
    private void ShotLater(string name, float seconds)
    {
        if (laterShot != null) return;
        laterShot = name;
        laterIn = seconds;
    }

    private void TakeLaterShot(float dt)
    {
        if (laterShot == null) return;
        laterIn -= dt;
        if (laterIn > 0f) return;
        shot?.Invoke(laterShot);
        laterShot = null;
    }

    /// Plays one frame when the level is an on-foot one and there is something to do on foot; false leaves the
    /// frame to the driver.
    public bool Play(Runtime rt, Transform? target, float dt)
    {
        var vehicle = PlayerVehicle.Find(rt);
        if (enterExit == null || !enterExit.IsAlive)
        {
            enterExit = rt.FindObjectOfType<DriverEnterExit>();
            if (enterExit == null) return false;
            hiker = enterExit.Character?.GetComponent<ThirdPersonController>();
            logs = Level7.LogShares.Select(s => TrailKit.Along(Level7.Trail, s).Point).ToArray();
            leg = Leg.Dummies;
            next = attacksMade = dummy = 0;
            attacksSeen.Clear();
            route = null;
        }
        TakeLaterShot(dt);
        if (enterExit.DriverInside)
        {
            if (vehicle != null && NearTraffic(rt, vehicle.Transform)) shot?.Invoke("traffic");
            return GetOut(rt, target, vehicle);
        }
        Walk(rt, target, dt);
        return true;
    }

    /// Parked at the trail head: presses GET OUT once the vehicle has stopped.
    private bool GetOut(Runtime rt, Transform? target, VehicleController? vehicle)
    {
        if (target == null || target.GameObject.GetComponent<TrailHeadParking>() == null || vehicle == null) return false;
        var d = target.Position - vehicle.Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > 4f || !enterExit!.CanGetOut) return false;
        shot?.Invoke("trail-head");
        Press(rt, "EnterExitButton");
        return true;
    }

    private readonly List<Driving.TrafficDriver> traffic = new();

    /// A traffic vehicle in view a little ahead of the vehicle.
    private bool NearTraffic(Runtime rt, Transform vehicle)
    {
        traffic.Clear();
        rt.FindObjectsOfType(traffic);
        foreach (var t in traffic)
        {
            var d = BotGeometry.Flat(t.Transform.Position - vehicle.Position);
            var ahead = Vector2.Normalize(BotGeometry.Flat(vehicle.Forward));
            float along = Vector2.Dot(d, ahead);
            float side = MathF.Abs(d.X * ahead.Y - d.Y * ahead.X);
            if (along is > 9f and < 24f && side < 7f) return true;
        }
        return false;
    }

    private void Walk(Runtime rt, Transform? target, float dt)
    {
        if (hiker == null || hiker.JoyStick == null) return;
        var stick = hiker.JoyStick;
        var here = hiker.Transform.Position;
        if (waitFor > 0f)
        {
            waitFor -= dt;
            stick.Hold(Vector2.Zero);
            return;
        }

        switch (leg)
        {
            case Leg.Dummies:
                if (ThirdPersonController.isAttacking) { stick.Hold(Vector2.Zero); return; }
                var dummies = rt.FindObjectsOfType<TrainingDummy>();
                if (dummies.Count == 0 || attacksMade >= MaxAttacks || attacksSeen.Count >= 2)
                {
                    shot?.Invoke("standing");
                    leg = Leg.Up;
                    route = new List<Vector3>(Level7.Trail);
                    next = 0;
                    return;
                }
                var d = dummies.OrderBy(t => t.Transform.GetSiblingIndex()).ElementAt(dummy % dummies.Count);
                // Strike from the trail's side, facing away from it.
                var stand = d.Transform.Position + Vector3.UnitX * 1.35f;
                var toDummy = d.Transform.Position - stand;
                onPoint += dt;
                if (onPoint > 10f) { onPoint = 0f; dummy++; attacksMade++; return; }
                if (BotGeometry.Flat(stand - here).Length() > 0.45f && !d.Toppled)
                {
                    Steer(stick, here, stand, slow: BotGeometry.Flat(stand - here).Length() < 2.5f);
                    return;
                }
                if (Math.Abs(AngleTo(hiker.Transform.Forward, toDummy)) > 12f)
                {
                    // Turn on the spot to face it.
                    stick.Hold(new Vector2(Math.Clamp(AngleTo(hiker.Transform.Forward, toDummy) / 40f, -1f, 1f), 0f));
                    return;
                }
                stick.Hold(Vector2.Zero);
                if (hiker.GetComponent<Rigidbody>() is { } body && BotGeometry.Flat(body.Velocity).Length() > 0.3f) return;
                Press(rt, "AttackButton", down: true);
                attacksMade++;
                var number = hiker.GetComponent<AnimationController>()?.CurrentAttack ?? 0;
                if (number > 0)
                {
                    ShotLater("attack-" + number.ToString(CultureInfo.InvariantCulture), AttackReach.BlowTimes[number - 1]);
                    attacksSeen.Add(number);
                }
                dummy++;
                onPoint = 0f;
                return;

            case Leg.Up:
                if (target != null && target.GameObject.GetComponent<CharacterArrival>() == null && target.GameObject.GetComponent<BackInVehicle>() != null)
                {
                    shot?.Invoke("lookout");
                    leg = Leg.Down;
                    route = Level7.Trail.Reverse().Skip(1).ToList();
                    route.Add(enterExit!.Vehicle!.Transform.Position);
                    next = 0;
                    onPoint = 0f;
                    return;
                }
                FollowRoute(rt, stick, here, dt, finalGoal: target?.Position);
                return;

            case Leg.Down:
                if (enterExit!.CanGetIn)
                {
                    stick.Hold(Vector2.Zero);
                    shot?.Invoke("getting-in");
                    Press(rt, "EnterExitButton");
                    stick.ReleaseHold();
                    return;
                }
                FollowRoute(rt, stick, here, dt, finalGoal: enterExit.Vehicle?.Transform.Position);
                return;
        }
    }

    private void FollowRoute(Runtime rt, OnScreenJoystick stick, Vector3 here, float dt, Vector3? finalGoal)
    {
        if (route == null || route.Count == 0) return;
        while (next < route.Count - 1 && BotGeometry.Flat(route[next] - here).Length() < 1.6f) { next++; onPoint = 0f; }
        var goal = next == route.Count - 1 && finalGoal != null ? finalGoal.Value : route[next];
        onPoint += dt;
        if (backOff > 0f)
        {
            // Backing away from what held it up, to take a run at it.
            backOff -= dt;
            stick.Hold(new Vector2(0f, -1f));
            return;
        }
        if (onPoint > StuckSeconds)
        {
            onPoint = 0f;
            backOff = 1.2f;
        }
        Steer(stick, here, goal, slow: false);

        // A log just ahead: jump it at a run.
        if (hiker!.Grounded && !hiker.isJumping && (hiker.target?.Velocity.Y ?? 0f) < 1f)
        {
            var forward = BotGeometry.Flat(hiker.Transform.Forward);
            foreach (var log in logs)
            {
                var to = BotGeometry.Flat(log - here);
                float along = Vector2.Dot(to, forward);
                if (along is > 0.6f and < 1.9f && MathF.Abs(to.X * forward.Y - to.Y * forward.X) < 1.8f)
                {
                    Press(rt, "JumpButton", down: true);
                    ShotLater("jumping", 0.3f);
                    break;
                }
            }
        }
        if (leg == Leg.Up && next >= 2) shot?.Invoke("running");
        if (leg == Leg.Up && next >= 3) shot?.Invoke("trail-logs");
    }

    /// Joystick towards a point: turn with the horizontal axis, walk with the vertical, slower when facing away.
    private void Steer(OnScreenJoystick stick, Vector3 here, Vector3 goal, bool slow)
    {
        var to = goal - here;
        float angle = AngleTo(hiker!.Transform.Forward, to);
        float turn = Math.Clamp(angle / 35f, -1f, 1f);
        float ahead = MathF.Abs(angle) < 45f ? 1f : MathF.Abs(angle) < 100f ? 0.35f : 0f;
        if (slow) ahead *= 0.5f;
        stick.Hold(new Vector2(turn, ahead));
    }

    private static void Press(Runtime rt, string name, bool down = false)
    {
        var button = rt.Find(name)?.GetComponent<Button>();
        if (button == null) return;
        if (down) { button.PressDown(); button.Release(); }
        else button.Press();
    }

    /// Degrees from <paramref name="forward"/> to <paramref name="to"/> about the vertical, positive to the right.
    private static float AngleTo(Vector3 forward, Vector3 to)
    {
        if (BotGeometry.Flat(to).LengthSquared() < 1e-6f || BotGeometry.Flat(forward).LengthSquared() < 1e-6f) return 0f;
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        return MathF.IEEERemainder(a, MathF.Tau) * MathUtil.Rad2Deg;
    }
}
