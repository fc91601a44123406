using System.Numerics;
using Trailfare.Content.LevelUi;
using Trailfare.Content.World;
using Trailfare.Content.Props;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Content.Level;

/// Builds one level root and what stands in it: start marker, the chain's waypoints and home point, help prompts,
/// penalty props, fail zones, danger zones, bridge edges and the countdown. The root is inactive as built; the
/// level bootstrap activates the one being played.
public sealed class LevelKit
{
    /// Height of a start marker above the ground: the vehicle's origin (under its centre, on the ground) goes there.
    public const float StartHeight = 0.05f;
    /// How far ahead of a standstill (the start marker, a station) a note stands: met after some 5 m from a standstill, still under 30 km/h.
    public const float StartNoteAhead = 8f;

    private readonly LevelMaterials materials;

    public LevelKit(Runtime runtime, LevelUiParts ui, int index, string title)
    {
        Runtime = runtime;
        Ui = ui;
        Index = index;
        Root = runtime.Create("Level" + index);
        Root.SetActive(false);
        Missions = runtime.Create("Missions", Root);
        materials = runtime.GetOrAdd<LevelMaterials>();
        Title = title;
    }

    public Runtime Runtime { get; }
    public LevelUiParts Ui { get; }
    public int Index { get; }
    public string Title { get; }
    public GameObject Root { get; }
    /// Where the level's mission objects (stations, bays, checkpoints, rings, couplings) go.
    public GameObject Missions { get; }
    public GameObject? StartMarker { get; private set; }
    public GameObject? HomePoint { get; private set; }
    /// The level's objectives in the order they are met (for the navigation arrow's target list).
    public List<Transform> Objectives { get; } = new();

    public LevelBuild Finish() => new(Index, Title, Root, StartMarker!, Missions, HomePoint!, Objectives);

    /// The place where the vehicle starts, facing <paramref name="yaw"/> degrees (0 = north, 90 = east).
    public GameObject Start(Vector3 ground, float yaw)
    {
        var marker = Runtime.Create("StartMarker", Root);
        marker.Transform.Position = ValleyWorld.OnGround(ground) + new Vector3(0, StartHeight, 0);
        marker.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Visual(marker, "Mark", PropMeshes.Ring, materials.StartMark, new Vector3(0, 0.12f - StartHeight, 0), new Vector3(3.2f, 1, 3.2f));
        StartMarker = marker;
        return marker;
    }

    /// The home point, hidden until the chain shows it; it completes the level 4 s after it appears.
    public GameObject Home(Vector3 ground, string closingMessage)
    {
        var home = Runtime.Create("HomePoint", Root);
        home.Transform.Position = ValleyWorld.OnGround(ground);
        home.SetActive(false);
        Trigger(home, new Vector3(0, 2, 0), new Vector3(9, 4, 9));
        var reached = home.AddComponent<ReachedHome>();
        reached.UIHandlerScript = Ui.Handler;
        reached.WhatYouWantToWrite = closingMessage;
        reached.GamePlayENDHelpDialogue = Ui.EndHelpDialogue;
        reached.HelpingTextToChange = Ui.EndHelpText;
        Visual(home, "Pad", PropMeshes.Disc, materials.HomeGlow, new Vector3(0, 0.04f, 0), new Vector3(4.5f, 1, 4.5f));
        Visual(home, "Rim", PropMeshes.Ring, materials.HomeSign, new Vector3(0, 0.05f, 0), new Vector3(4.6f, 1, 4.6f));
        Visual(home, "Beacon", PropMeshes.Cylinder, materials.HomeGlow, new Vector3(0, 0, 0), new Vector3(0.6f, 9f, 0.6f));
        HomePoint = home;
        return home;
    }

    /// A waypoint of the chain: driving in shows <paramref name="shows"/> (the next waypoint or the home point).
    public GameObject Waypoint(string name, Vector3 ground, params GameObject[] shows)
    {
        var point = Runtime.Create(name, Missions);
        point.Transform.Position = ValleyWorld.OnGround(ground);
        Trigger(point, new Vector3(0, 2, 0), new Vector3(10, 4, 10));
        point.AddComponent<ShowObjectsOnArrival>().showObjects.AddRange(shows);
        Visual(point, "Ring", PropMeshes.Ring, materials.Waypoint, new Vector3(0, 0.05f, 0), new Vector3(5, 1, 5));
        Visual(point, "Column", PropMeshes.Cylinder, materials.Waypoint, Vector3.Zero, new Vector3(0.4f, 6f, 0.4f));
        return point;
    }

    /// A help prompt across the road: the first drive through shows <paramref name="text"/> with play frozen.
    /// Play freezes under it, so it stands where the player is slow: a few metres past a standstill (the start,
    /// a station). With <paramref name="armedBy"/> it is there only once that object shows (a prompt just past a
    /// pick-up is armed by the drop-off the pick-up shows, so it is not met on the way in).
    public GameObject HelpPrompt(Vector3 ground, float yaw, string text, float width = 14f, GameObject? armedBy = null)
    {
        var prompt = Runtime.Create("HelpPrompt", armedBy ?? Root);
        prompt.Transform.Position = ValleyWorld.OnGround(ground);
        prompt.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Trigger(prompt, new Vector3(0, 2, 0), new Vector3(width, 4, 2));
        var help = prompt.AddComponent<HelpChangeTrigger>();
        help.WhatYouWantToWrite = Driving.DrivingKeyText.Fill(Runtime, text);
        help.HelpDialogue = Ui.HelpDialogue;
        help.HelpingTextToChange = Ui.HelpText;
        float half = width / 2f + 0.4f;
        Visual(prompt, "PostL", PropMeshes.Cylinder, materials.Post, new Vector3(-half, 0, 0), new Vector3(0.15f, 4.2f, 0.15f));
        Visual(prompt, "PostR", PropMeshes.Cylinder, materials.Post, new Vector3(half, 0, 0), new Vector3(0.15f, 4.2f, 0.15f));
        Visual(prompt, "Banner", PropMeshes.Box, materials.Prompt, new Vector3(0, 3.7f, 0), new Vector3(width + 0.8f, 0.8f, 0.1f));
        return prompt;
    }

    /// A help prompt over a place where the player slows or stops (a parking place, a station, a junction), without
    /// a banner: it shows <paramref name="text"/> once the vehicle inside it is slower than <paramref name="belowSpeed"/>
    /// m/s (armed, like <see cref="HelpPrompt"/>, once <paramref name="armedBy"/> shows).
    public GameObject StopPrompt(Vector3 ground, float size, string text, float belowSpeed, GameObject? armedBy = null)
    {
        var prompt = Runtime.Create("StopHelpPrompt", armedBy ?? Root);
        prompt.Transform.Position = ValleyWorld.OnGround(ground);
        Trigger(prompt, new Vector3(0, 2, 0), new Vector3(size, 4, size));
        var help = prompt.AddComponent<HelpChangeTrigger>();
        help.WhatYouWantToWrite = Driving.DrivingKeyText.Fill(Runtime, text);
        help.HelpDialogue = Ui.HelpDialogue;
        help.HelpingTextToChange = Ui.HelpText;
        help.WaitBelowSpeed = belowSpeed;
        return prompt;
    }

    /// A fail zone (water, a cliff): entering it fails the level while <paramref name="homeEntring"/> is hidden.
    public GameObject FailZone(string name, Vector3 centre, Vector3 size, GameObject? homeEntring)
    {
        var zone = Runtime.Create(name, Root);
        zone.Transform.Position = centre;
        Trigger(zone, Vector3.Zero, size);
        var fail = zone.AddComponent<GameFail>();
        fail.HomeEntring = homeEntring;
        fail.UIHandlerScript = Ui.Handler;
        fail.Reason = FailReason.Water;
        return zone;
    }

    /// The lake and the river: driving into either fails the level (the bridge deck and the ford stay clear).
    public void WaterZones(GameObject? homeEntring)
    {
        var lake = WorldLayout.Lake;
        float r = WorldLayout.LakeRadius;
        FailZone("LakeWater", new Vector3(lake.X, WorldLayout.LakeWaterLevel - 1.6f, lake.Z), new Vector3(r * 1.5f, 2f, r * 1.5f), homeEntring);
        float bed = WorldLayout.RiverBedDepth;
        float width = WorldLayout.RiverNorthBank - WorldLayout.RiverSouthBank;
        float middle = (WorldLayout.RiverNorthBank + WorldLayout.RiverSouthBank) / 2f;
        // Deep water only: the ford's bed and the bridge deck stay above the zone.
        FailZone("RiverWater", new Vector3(0, bed + 1.5f, middle), new Vector3(2 * WorldLayout.Extent, 3f, width - 4f), homeEntring);
    }

    /// A short-lived danger zone: fails the level on entry during its first 10.2 s.
    public GameObject DangerZone(string name, Vector3 ground, Vector3 size)
    {
        var zone = Runtime.Create(name, Root);
        zone.Transform.Position = ValleyWorld.OnGround(ground);
        Trigger(zone, new Vector3(0, size.Y / 2, 0), size);
        zone.AddComponent<GameOver>();
        Visual(zone, "Glow", PropMeshes.Box, materials.Danger, new Vector3(0, size.Y / 2, 0), size);
        return zone;
    }

    /// Both edges of the long bridge over the river: a vehicle that goes over one fails the level. The zones hang
    /// just below the deck beside it, so a wheel over the edge is not yet a fall, but dropping off is.
    public void BridgeEdges()
    {
        const float depth = 4f, reach = 4f;
        float x = WorldLayout.BridgeWidth / 2f + 0.1f + reach / 2f;
        float length = WorldLayout.BridgeDeckNorth - WorldLayout.BridgeDeckSouth;
        float z = (WorldLayout.BridgeDeckNorth + WorldLayout.BridgeDeckSouth) / 2f;
        float y = WorldLayout.BridgeDeckHeight - 0.6f - depth / 2f;
        foreach (var (name, side) in new[] { ("BridgeEdgeWest", -1f), ("BridgeEdgeEast", 1f) })
        {
            var edge = Runtime.Create(name, Root);
            edge.Transform.Position = new Vector3(side * x + WorldLayout.BridgeSouthEnd.X, y, z);
            Trigger(edge, Vector3.Zero, new Vector3(reach, depth, length));
            edge.AddComponent<BridgeSyGirnyKiScript>();
        }
        var watch = Runtime.Create("BridgeFallWatch", Root).AddComponent<BridgeFallWatch>();
        watch.CentreX = WorldLayout.BridgeSouthEnd.X;
        watch.SouthZ = WorldLayout.BridgeDeckSouth;
        watch.NorthZ = WorldLayout.BridgeDeckNorth;
        watch.HalfWidth = WorldLayout.BridgeWidth / 2f;
        watch.DeckHeight = WorldLayout.BridgeDeckHeight;
    }

    /// A traffic cone beside the road that costs coins when hit.
    public GameObject Cone(Vector3 ground)
    {
        var cone = Penalty("PenaltyCone", ground, new Vector3(0.7f, 1.0f, 0.7f), "Mind the cones! Every bump costs $ 20.", mass: 4f);
        Visual(cone, "Body", PropMeshes.Cone, materials.Cone, Vector3.Zero, new Vector3(0.32f, 1.0f, 0.32f));
        Visual(cone, "Stripe", PropMeshes.Cylinder, materials.ConeStripe, new Vector3(0, 0.45f, 0), new Vector3(0.2f, 0.15f, 0.2f));
        Visual(cone, "Base", PropMeshes.Box, materials.Cone, new Vector3(0, 0.03f, 0), new Vector3(0.8f, 0.06f, 0.8f));
        return cone;
    }

    /// An oil barrel beside the road that costs coins when hit.
    public GameObject Barrel(Vector3 ground)
    {
        var barrel = Penalty("PenaltyBarrel", ground, new Vector3(1.2f, 1.4f, 1.2f), "Watch the barrels! That bump cost you $ 20.", mass: 25f);
        Visual(barrel, "Body", PropMeshes.Cylinder, materials.Barrel, Vector3.Zero, new Vector3(0.6f, 1.4f, 0.6f));
        Visual(barrel, "Band", PropMeshes.Cylinder, materials.BarrelBand, new Vector3(0, 0.9f, 0), new Vector3(0.62f, 0.15f, 0.62f));
        return barrel;
    }

    /// <paramref name="count"/> cones evenly from one point to another.
    public void ConeLine(Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++) Cone(Vector3.Lerp(from, to, count == 1 ? 0.5f : i / (float)(count - 1)));
    }

    public void BarrelLine(Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++) Barrel(Vector3.Lerp(from, to, count == 1 ? 0.5f : i / (float)(count - 1)));
    }

    /// A parked fuel tanker: hitting it fails the level.
    public GameObject Tanker(Vector3 ground, float yaw)
    {
        var tanker = Runtime.Create("FuelTanker", Root);
        tanker.Transform.Position = ValleyWorld.OnGround(ground);
        tanker.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        tanker.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 3.2f, 9f);
        tanker.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1.6f, 0);
        tanker.AddComponent<GameOverCollision>();
        BlobShadow.AddTo(tanker, new Vector2(1.8f, 5.2f), onGroundMap: true);
        Visual(tanker, "Cab", PropMeshes.Box, materials.Hazard, new Vector3(0, 1.4f, 3.6f), new Vector3(2.5f, 2.4f, 1.8f));
        var tank = Visual(tanker, "Tank", PropMeshes.Cylinder, materials.Tanker, new Vector3(0, 1.9f, 2.6f), new Vector3(1.2f, 6.6f, 1.2f));
        tank.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Visual(tanker, "Chassis", PropMeshes.Box, materials.Post, new Vector3(0, 0.6f, 0), new Vector3(2.4f, 0.5f, 9f));
        return tanker;
    }

    /// Makes the level a timed one: <paramref name="seconds"/> of play on the countdown.
    public void Countdown(float seconds)
    {
        var countdown = Runtime.Create("Countdown", Root);
        var handler = countdown.AddComponent<ThisLevScriptHandler>();
        handler.Time = Ui.CountdownDisplay;
        handler.DigitalTimerScript = Ui.Timer;
        handler.MaxTimeForLev = seconds * 60f;
    }

    /// The point of a road's centre line nearest to <paramref name="near"/>, and the heading (degrees) of the road
    /// there in the direction the road's points run.
    public static (Vector3 Point, float Yaw) OnRoad(string road, Vector3 near)
    {
        var points = RoadNetwork.Get(road).Points;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(points[i].X, points[i].Z), new Vector2(near.X, near.Z));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        var here = points[best];
        var next = points[(best + 1) % points.Count];
        var along = next - here;
        return (new Vector3(here.X, 0, here.Z), MathF.Atan2(along.X, along.Z) * 180f / MathF.PI);
    }

    /// Hides an object as built (a later step of the chain shows it).
    public static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// Adds a transform to the level's objective list (mission objects call this in level order).
    public void Objective(GameObject o) => Objectives.Add(o.Transform);

    /// A loose prop that costs coins when hit. It is light and free to move, so a vehicle knocks it aside
    /// instead of stopping dead against it as against a wall.
    private GameObject Penalty(string name, Vector3 ground, Vector3 size, string message, float mass)
    {
        var prop = Runtime.Create(name, Root);
        prop.Transform.Position = ValleyWorld.OnGround(ground);
        var collider = prop.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = new Vector3(0, size.Y / 2, 0);
        prop.AddComponent<Rigidbody>().Mass = mass;
        prop.AddComponent<DamageCar>().CarDamgeHelp = message;
        BlobShadow.AddTo(prop, new Vector2(size.X * 0.62f, size.Z * 0.62f), onGroundMap: true);
        return prop;
    }

    private static void Trigger(GameObject o, Vector3 centre, Vector3 size)
    {
        TriggerZone.Add(o, size, centre);
    }

    private GameObject Visual(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        var v = Runtime.Create(name, parent);
        v.Transform.LocalPosition = localPosition;
        v.Transform.LocalScale = scale;
        var r = v.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return v;
    }
}

/// One built level: what the bootstrap and the mission builders need of it.
public sealed record LevelBuild(int Index, string Title, GameObject Root, GameObject StartMarker, GameObject Missions,
    GameObject HomePoint, List<Transform> Objectives);
