using System.Numerics;
using Trailfare.Content.Coupling;
using Trailfare.Content.Stunts;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Missions;

namespace Trailfare.DevTools;

/// The autopilot's plans for the missions where driving at the arrow's target is not enough: lining up for a
/// stunt ramp and flying through its hoop, and stopping with the tow hitch inside a coupling zone. It steers by
/// moving a mark of its own that the driver heads for; it has no say when no such mission is on.
public sealed class MissionPilot
{
    /// The run-up starts this far before a ramp's foot, straight on, with a second mark nearer to line up.
    public float RunUp = 30f;
    public float LineUp = 12f;
    /// Past the hoop, the driver aims this far on, so it does not slow before the jump.
    public float RunOut = 20f;
    /// A barrel closer than this in front makes the driver wait for it to roll by.
    public float BarrelCaution = 10f;
    /// Waiting longer than this for the barrels (stopped in the way, or the vehicle in their lane with one wave
    /// after another coming) the driver goes on regardless for a while.
    public float LongestBarrelWait = 5f;
    public float GoOnRegardless = 3f;
    /// The side mark before a coupling zone, this far from it along the jeep's front.
    public float CouplingApproach = 16f;

    /// Takes a named screenshot once (set by the autopilot when it keeps pictures); true when it did.
    public Func<string, bool>? Shot;

    private GameObject? mark;
    private Vector2 placedAt;
    private StuntsHandle? counterSeen;
    private Vector3 couplingGoal;
    private float sincePass = -1f, towedFor;
    private StuntsPassing? ring;
    private int stage, passesSeen = -1;
    private readonly HashSet<StuntsPassing> flown = new();
    private JoiningPlayerJeep? coupling;
    private float side = 1f, shortFor, waitedFor, regardlessFor;
    private readonly List<StuntsPassing> rings = new();
    private readonly List<RollingBarrel> barrels = new();

    /// What the mission on hand wants the driver to do this frame.
    public enum Order { None, Drive, Wait }

    /// Where to drive (the returned mark) or whether to wait, for this frame; <see cref="Order.None"/> leaves the
    /// choice to the navigation arrow.
    public Order Plan(Runtime rt, AutopilotDriver driver, out Transform? target)
    {
        target = null;
        driver.OffRoad = false;
        var vehicle = driver.Vehicle?.Transform;
        if (vehicle == null) return Order.None;

        var order = Stunts(rt, vehicle, driver);
        if (order == Order.None) order = Coupling(rt, vehicle, driver);
        if (order != Order.None) target = mark!.Transform;
        return order;
    }

    // Stunt rings: for each hoop still standing, the run-up mark, the line-up mark, then on through the hoop.

    private Order Stunts(Runtime rt, Transform vehicle, AutopilotDriver driver)
    {
        var counter = rt.FindObjectOfType<StuntsHandle>();
        if (counter == null) { ring = null; return Order.None; }
        if (counter != counterSeen)
        {
            // A new level (or the same one again): nothing flown yet.
            counterSeen = counter;
            flown.Clear();
            ring = null;
            passesSeen = counter.CompletedStuntsNo;
        }
        if (counter.CompletedStuntsNo > passesSeen)
        {
            if (ring != null) flown.Add(ring);
            sincePass = 0f;
        }
        passesSeen = counter.CompletedStuntsNo;
        if (sincePass >= 0f)
        {
            // The award message is up near the vehicle for a while after the pass.
            sincePass += rt.Time.UnscaledDeltaTime;
            if (sincePass > 0.6f && Shot?.Invoke("ring-pass") == true) sincePass = -1f;
        }

        if (ring == null || !ring.IsAlive || flown.Contains(ring))
        {
            rt.FindObjectsOfType(rings);
            ring = rings.Where(r => !flown.Contains(r)).OrderBy(r => Ramp(r)).FirstOrDefault();
            rings.Clear();
            stage = 0;
        }
        if (ring == null) return Order.None;

        int ramp = Ramp(ring);
        var heading = WorldLayout.StuntRampHeading(ramp);
        var foot = WorldLayout.StuntRampFoot(ramp);
        var pos = vehicle.Position;
        Vector3 goal = stage switch
        {
            0 => foot - heading * RunUp,
            1 => foot - heading * LineUp,
            _ => WorldLayout.StuntRampLip(ramp) + heading * RunOut,
        };
        float distance = BotGeometry.Flat(goal - pos).Length();
        if (stage == 0 && distance < 5f) stage = 1;
        else if (stage == 1 && distance < 3.5f) stage = 2;
        // Past the run-out without the pass (it landed off, or jumped short): go round and try again.
        else if (stage == 2 && distance < 5f) stage = 0;
        if (stage == 2 && Vector3.Dot(Flat3(foot - pos), heading) is > 8f and < 14f) Shot?.Invoke("ring-approach");
        Place(rt, goal);
        // Inside the park: straight from mark to mark.
        driver.OffRoad = true;

        // Barrels crossing the run-ups: let the wave go by before driving on across its way.
        if (regardlessFor > 0f) regardlessFor -= rt.Time.DeltaTime;
        else if (stage < 2 || Vector3.Dot(Flat3(pos - foot), heading) < -4f)
        {
            rt.FindObjectsOfType(barrels);
            bool inTheWay = barrels.Any(b => InFront(vehicle, b.Transform.Position, BarrelCaution));
            barrels.Clear();
            if (inTheWay) Shot?.Invoke("barrels");
            waitedFor = inTheWay ? waitedFor + rt.Time.DeltaTime : 0f;
            if (waitedFor > LongestBarrelWait)
            {
                waitedFor = 0f;
                regardlessFor = GoOnRegardless;
            }
            else if (inTheWay) return Order.Wait;
        }
        return Order.Drive;
    }

    private static int Ramp(StuntsPassing ring)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < WorldLayout.StuntRamps.Length; i++)
        {
            float d = Vector3.Distance(StuntParkBuilder.RingCentre(i), ring.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    // Coupling: a mark to one side of the zone, then along the jeep's front until the hitch is in the zone.

    private Order Coupling(Runtime rt, Transform vehicle, AutopilotDriver driver)
    {
        if (coupling == null || !coupling.IsAlive || !coupling.GameObject.ActiveInHierarchy)
        {
            coupling = rt.FindObjectOfType<JoiningPlayerJeep>();
            stage = 0;
            if (coupling == null) return Order.None;
            // Come in from the side the vehicle is on.
            var across0 = coupling.Transform.Right;
            side = Vector3.Dot(vehicle.Position - coupling.Transform.Position, across0) >= 0f ? 1f : -1f;
        }
        if (!coupling.UpdateCheck) towedFor = 0f;
        var zone = coupling.Transform;
        var joint = vehicle.Find(TowHitchMount.JointName);
        if (joint == null) return Order.None;
        // Driving along the zone from the chosen side; the hitch trails the vehicle's origin by this much.
        var along = -zone.Right * side;
        float hitchBack = -vehicle.InverseTransformPoint(joint.Position).Z;
        var centre = zone.Position;
        var pos = vehicle.Position;

        Vector3 goal;
        if (stage == 0)
        {
            goal = centre - along * CouplingApproach;
            if (BotGeometry.Flat(goal - pos).Length() < 4f)
            {
                stage = 1;
                couplingGoal = centre + along * hitchBack;
            }
        }
        else
        {
            goal = couplingGoal;
            // Stopped short of the zone: creep on by what is missing; past it: come round again from the other side.
            var inZone = zone.InverseTransformPoint(joint.Position);
            bool inside = MathF.Abs(inZone.X) < CouplingBuilder.ZoneSize.X / 2f && MathF.Abs(inZone.Z) < CouplingBuilder.ZoneSize.Z / 2f;
            shortFor = driver.Holding && !inside ? shortFor + rt.Time.UnscaledDeltaTime : 0f;
            if (shortFor > 1.5f)
            {
                float missing = Vector3.Dot(centre - joint.Position, along);
                if (missing > 0f) goal = couplingGoal = pos + along * (missing + 2f);
                else { side = -side; stage = 0; }
                shortFor = 0f;
            }
        }
        if (coupling.Sliderr is { Value: > 60f }) Shot?.Invoke("coupling");
        Place(rt, goal);
        // Along the roads until the last stretch, then straight across the verge.
        driver.OffRoad = stage > 0 || BotGeometry.Flat(goal - pos).Length() < 35f;
        return Order.Drive;
    }

    /// After the coupling: a picture of the tow once it has been under way for a few seconds.
    public void Watch(Runtime rt)
    {
        var rig = rt.Find("TowedJeepRig");
        if (rig == null || !rig.ActiveInHierarchy || rt.Time.TimeScale < 0.5f) return;
        towedFor += rt.Time.UnscaledDeltaTime;
        if (towedFor > 2.5f) Shot?.Invoke("coupled-jeep");
    }

    private void Place(Runtime rt, Vector3 goal)
    {
        // The goal stays put for many frames: the ground under it is looked up again only when it moves.
        if (mark != null && mark.IsAlive && goal.X == placedAt.X && goal.Z == placedAt.Y) return;
        if (mark == null || !mark.IsAlive) mark = rt.Create("AutopilotMark");
        placedAt = new Vector2(goal.X, goal.Z);
        mark.Transform.Position = new Vector3(goal.X, ValleyWorld.GroundHeight(goal.X, goal.Z), goal.Z);
    }

    private static bool InFront(Transform vehicle, Vector3 point, float range)
    {
        var to = BotGeometry.Flat(point - vehicle.Position);
        float d = to.Length();
        if (d > range || d < 1e-3f) return false;
        var fwd = BotGeometry.Flat(vehicle.Forward);
        return fwd.LengthSquared() > 1e-6f && Vector2.Dot(Vector2.Normalize(fwd), to / d) > 0.55f;
    }
    private static Vector3 Flat3(Vector3 v) => new(v.X, 0, v.Z);
}
