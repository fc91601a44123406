/*
 * Builds placeholder scenery and cars out of scaled box and disc meshes, under a runtime the
 * caller passes in. The ground routine makes one parent object carrying the only collider of the
 * terrain, then hangs grass, roads, river and lake on it as thin visual layers. The vehicle
 * routine assembles a physics root with child objects for body, trigger and coupling, and hands it
 * back inactive. The two share the box helper and keep no state between calls, so each call
 * creates a fresh set of objects.
 */
using System.Numerics;
using Trailfare.Content.Props;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Level;
using Trailfare.Platform;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.Level;

/// A plain valley floor with the main roads painted on, and simple boxes for vehicles: what the gameplay scene
/// stands on until the shared valley and the real vehicles are built.
public static class StandInWorld
{
    public static void BuildGround(Runtime rt)
    {
        var ground = rt.Create("Ground");
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2 * W.Extent, 2, 2 * W.Extent);
        // With a height of 2, a centre at -1 puts the collider's top at y = 0, the level the
        // layers below are placed around.
        collider.Center = new Vector3(0, -1, 0);
        Box(rt, ground, "Grass", new Vector3(0, -0.05f, 0), new Vector3(2 * W.Extent, 0.1f, 2 * W.Extent), new Color(0.36f, 0.55f, 0.27f));

        var asphalt = new Material(new Color(0.27f, 0.28f, 0.3f)) { Name = "asphalt" };
        Road(rt, ground, asphalt, W.MainStreetSouth, W.MainStreetNorth);
        Road(rt, ground, asphalt, W.CrossStreetWest, W.CrossStreetEast);
        // The modulo closes the loop: with four points, i = 3 joins point 3 back to point 0. An
        // empty array draws nothing.
        for (int i = 0; i < W.RingRoad.Length; i++) Road(rt, ground, asphalt, W.RingRoad[i], W.RingRoad[(i + 1) % W.RingRoad.Length]);

        var water = new Material(new Color(0.18f, 0.42f, 0.7f)) { Name = "water" };
        var river = Box(rt, ground, "River", new Vector3(0, 0.02f, (W.RiverSouthBank + W.RiverNorthBank) / 2),
            new Vector3(2 * W.Extent, 0.04f, W.RiverNorthBank - W.RiverSouthBank), water.Color);
        _ = river;
        var lake = rt.Create("Lake", ground);
        lake.Transform.Position = new Vector3(W.Lake.X, 0.03f, W.Lake.Z);
        lake.Transform.LocalScale = new Vector3(W.LakeRadius, 1, W.LakeRadius);
        var lr = lake.AddComponent<MeshRenderer>();
        lr.Mesh = PropMeshes.Disc;
        lr.SharedMaterial = water;
    }

    private static void Road(Runtime rt, GameObject parent, Material asphalt, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var road = rt.Create("Road", parent);
        // Centred between the ends and lifted by half its 0.04 thickness, so the slab rests on the
        // ground rather than sinking into it.
        road.Transform.Position = (from + to) / 2 + new Vector3(0, 0.02f, 0);
        // Yaw is measured from +Z, the slab's long axis: a road towards +X gives Atan2(1, 0), or
        // 90 degrees.
        road.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
        // The extra width adds half a road width past each end, so that segments meeting at a
        // corner overlap instead of leaving a notch.
        road.Transform.LocalScale = new Vector3(W.RoadWidth, 0.04f, d.Length() + W.RoadWidth);
        var r = road.AddComponent<MeshRenderer>();
        r.Mesh = PropMeshes.Box;
        r.SharedMaterial = asphalt;
    }

    /// A box vehicle with the marks the level objects look for: tagged "Player", body collider "SUV", trigger
    /// collider tagged "PlayerCollider", coupling point "Joint".
    public static GameObject BuildVehicle(Runtime rt, int index, Color paint)
    {
        // Any index other than 0 or 1, negatives included, gives the last name.
        var vehicle = rt.Create(index switch { 0 => "Taxi", 1 => "Jeep", _ => "Pickup" });
        vehicle.Tag = PlayerMarks.PlayerTag;
        vehicle.AddComponent<Rigidbody>().Mass = 1200;
        vehicle.AddComponent<VehicleController>();

        var body = rt.Create(PlayerMarks.BodyName, vehicle);
        var bodyCollider = body.AddComponent<BoxCollider>();
        bodyCollider.Size = new Vector3(2f, 1.2f, 4.4f);
        bodyCollider.Center = new Vector3(0, 0.2f, 0);
        Box(rt, body, "Shell", new Vector3(0, 0.2f, 0), new Vector3(2f, 0.9f, 4.4f), paint);
        // The cabin's underside is at 0.95 - 0.35 = 0.6, just below the shell's top at 0.65, so no
        // gap shows.
        Box(rt, body, "Cabin", new Vector3(0, 0.95f, -0.3f), new Vector3(1.8f, 0.7f, 2.2f), new Color(0.15f, 0.18f, 0.22f));

        var trigger = rt.Create("PlayerTrigger", vehicle);
        trigger.Tag = PlayerMarks.PlayerColliderTag;
        var triggerBox = trigger.AddComponent<BoxCollider>();
        triggerBox.IsTrigger = true;
        triggerBox.Size = new Vector3(2.2f, 1.6f, 4.8f);

        var joint = rt.Create("Joint", vehicle);
        // The body ends at z = -2.2, so the coupling point sits 0.3 behind it.
        joint.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        var jointCollider = joint.AddComponent<SphereCollider>();
        jointCollider.IsTrigger = true;
        jointCollider.Radius = 0.4f;

        // The caller must activate the vehicle before it takes part in play.
        vehicle.SetActive(false);
        return vehicle;
    }

    private static GameObject Box(Runtime rt, GameObject parent, string name, Vector3 localPosition, Vector3 size, Color color)
    {
        var box = rt.Create(name, parent);
        box.Transform.LocalPosition = localPosition;
        box.Transform.LocalScale = size;
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = PropMeshes.Box;
        r.SharedMaterial = new Material(color) { Name = name };
        return box;
    }
}
