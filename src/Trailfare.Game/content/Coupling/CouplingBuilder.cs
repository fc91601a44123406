using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using Trailfare.Content.Vehicles;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Kit;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Content.Coupling;

/// Puts a coupling into a level: a broken-down jeep waiting on the ground, the marked coupling zone at its front
/// with its bar, and the jeep that will be towed behind the player's vehicle (hidden until the coupling) with the
/// chase camera's new target. The level's home trigger stays hidden until the coupling opens the way.
public static class CouplingBuilder
{
    /// The zone in front of the waiting jeep's bumper: wide across the jeep's front, shallow along its length.
    public static readonly Vector3 ZoneSize = new(7f, 3f, 3.6f);
    /// Gap between the jeep's front bumper and the zone.
    public const float ZoneGap = 0.3f;
    /// The towed jeep is the showroom's second model.
    public const int JeepModel = 1;
    /// Length of the tow bar between the hitch and the towed jeep's front.
    public const float TowBar = 0.9f;
    /// The camera's new target sits this far behind the towing vehicle, so the view takes in the tow as well.
    public const float CameraTargetBack = 3.5f;

    public static readonly Color ZoneColor = new(1f, 0.78f, 0.1f);
    public static readonly Color JeepMarkerColor = new(1f, 0.55f, 0.05f);

    /// <see cref="Root"/> holds the waiting jeep and the zone: a level whose coupling comes later in its chain hides
    /// it as built and lets the mission before show it (the coupling then starts when it is shown).
    public sealed record Parts(GameObject Root, JoiningPlayerJeep Zone, GameObject WaitingJeep, GameObject CarriedJeep, Transform CameraTarget, Slider Bar);

    /// A coupling at <paramref name="ground"/> (the waiting jeep's spot), the jeep facing <paramref name="yaw"/>
    /// degrees (0 = north). <paramref name="home"/> is the home trigger the coupling opens; <paramref name="helpMessage"/>
    /// is shown once coupled. The waiting jeep is added to the level's objectives now, after those added before
    /// (it leaves them once coupled).
    public static Parts AddTo(LevelKit kit, Vector3 ground, float yaw, GameObject home, string helpMessage)
    {
        var rt = kit.Runtime;
        var design = VehiclePrefabs.Design(JeepModel);
        var rotation = MathUtil.Euler(0, yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var at = ValleyWorld.OnGround(ground);

        var root = rt.Create("Coupling", kit.Missions);
        var waiting = rt.Create("WaitingJeep", root);
        waiting.Transform.SetPositionAndRotation(at, rotation);
        VehiclePrefabs.CreateDisplayModel(rt, JeepModel, waiting.Transform);
        var body = waiting.AddComponent<BoxCollider>();
        body.Center = design.BodyCenter;
        body.Size = design.BodySize;
        HazardTriangle(rt, waiting, -design.BodySize.Z / 2f - 2.5f);
        waiting.AddComponent<RetireWhenHidden>();
        var waitingDot = MinimapMarker.AddTo(waiting, JeepMarkerColor, 6f).GetComponent<MinimapMarker>()!;
        kit.Objective(waiting);

        var zoneObject = rt.Create("CouplingZone", root);
        float front = design.BodySize.Z / 2f + design.BodyCenter.Z + ZoneGap + ZoneSize.Z / 2f;
        var zoneAt = at + forward * front;
        zoneObject.Transform.SetPositionAndRotation(new Vector3(zoneAt.X, ValleyWorld.GroundHeight(zoneAt.X, zoneAt.Z), zoneAt.Z), rotation);
        TriggerZone.Add(zoneObject, ZoneSize, new Vector3(0, ZoneSize.Y / 2f, 0));
        ZoneMarking(rt, zoneObject);

        var carried = CarriedJeep(rt, kit.Root, design, out var cameraTarget);

        var hud = StationBuilder.Hud(rt, kit.Root);
        hud.Name = "CouplingHud";
        var bar = Bar(hud);

        var homeDot = home.GetComponentInChildren<MinimapMarker>(includeInactive: true) ??
            MinimapMarker.AddTo(home, NavigationAids.HomeColor, 6f).GetComponent<MinimapMarker>()!;

        var zone = zoneObject.AddComponent<JoiningPlayerJeep>();
        zone.Sliderr = bar;
        zone.DummyJeep = waiting;
        zone.JeepWhichToCarry = carried;
        zone.CarCameraScript = rt.FindWithTag(PlayerMarks.MainCameraTag)?.GetComponent<ChaseCamera>();
        zone.CameraObject = cameraTarget;
        zone.WhatYouWantToWrite = helpMessage;
        zone.HelpDialogue = kit.Ui.HelpDialogue;
        zone.HelpingTextToChange = kit.Ui.HelpText;
        zone.HomeTriger = home;
        zone.HomeMapMarker = homeDot;
        zone.DummyJeepMapMarker = waitingDot;
        return new Parts(root, zone, waiting, carried, cameraTarget, bar);
    }

    /// The tow: hidden until the coupling, then hung under the player's vehicle. The jeep trails its hitch; the
    /// camera's new target rides behind the vehicle.
    private static GameObject CarriedJeep(Runtime rt, GameObject levelRoot, VehicleDesign design, out Transform cameraTarget)
    {
        var rig = rt.Create("TowedJeepRig", levelRoot);
        rig.SetActive(false);
        rig.AddComponent<TowHitchMount>();
        var target = rt.Create("TowCameraTarget", rig);
        target.Transform.LocalPosition = new Vector3(0, 0, -CameraTargetBack);
        cameraTarget = target.Transform;

        var jeep = rt.Create("TowedJeep", rig);
        VehiclePrefabs.CreateDisplayModel(rt, JeepModel, jeep.Transform);
        float eye = design.BodySize.Z / 2f + design.BodyCenter.Z + TowBar;
        var bar = rt.Create("TowBar", jeep);
        bar.Transform.LocalPosition = new Vector3(0, design.MountHeight, eye - TowBar / 2f);
        bar.Transform.LocalScale = new Vector3(0.12f, 0.12f, TowBar + 0.2f);
        var r = bar.AddComponent<MeshRenderer>();
        r.Mesh = ShapeMeshes.Box();
        r.Material = new Material(new Color(0.2f, 0.2f, 0.22f)) { Name = "tow bar" };
        var trailer = jeep.AddComponent<TowedTrailer>();
        trailer.EyeAhead = eye;
        trailer.RearAxle = design.RearAxle;
        trailer.WheelRadius = design.WheelRadius;
        rig.GetComponent<TowHitchMount>()!.Trailer = trailer;
        return rig;
    }

    /// The coupling bar: 0..100, one unit per physics step with the hitch in the zone.
    private static Slider Bar(GameObject hud)
    {
        var bar = UiFactory.CreateSlider(hud, "CouplingBar", UiAnchor.Top, new Vector2(0, Content.LevelUi.LevelCanvasBuilder.StopBarTop), new Vector2(520, 26), 0, 100);
        bar.FillColor = ZoneColor;
        bar.BackgroundColor = new Color(0.05f, 0.07f, 0.12f, 0.8f);
        var caption = UiFactory.CreateRect(bar.GameObject, "Caption", UiAnchor.Top, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(700, 36))
            .GameObject.AddComponent<Text>();
        caption.Value = "Hold still: hooking up the tow";
        caption.FontSize = 24;
        caption.Bold = true;
        caption.Color = Color.White;
        return bar;
    }

    /// Yellow lines on the ground round the zone and a chevron pointing at the jeep.
    private static void ZoneMarking(Runtime rt, GameObject zone)
    {
        var paint = new Material(ZoneColor) { Name = "coupling zone", Unlit = true };
        var fill = new Material(ZoneColor.WithAlpha(0.22f)) { Name = "coupling zone fill", Unlit = true };
        Flat(rt, zone, "Fill", new Vector3(0, 0.05f, 0), new Vector3(ZoneSize.X, 0.02f, ZoneSize.Z), fill);
        float hx = ZoneSize.X / 2f, hz = ZoneSize.Z / 2f;
        Flat(rt, zone, "EdgeFront", new Vector3(0, 0.07f, hz), new Vector3(ZoneSize.X, 0.03f, 0.2f), paint);
        Flat(rt, zone, "EdgeBack", new Vector3(0, 0.07f, -hz), new Vector3(ZoneSize.X, 0.03f, 0.2f), paint);
        Flat(rt, zone, "EdgeLeft", new Vector3(-hx, 0.07f, 0), new Vector3(0.2f, 0.03f, ZoneSize.Z), paint);
        Flat(rt, zone, "EdgeRight", new Vector3(hx, 0.07f, 0), new Vector3(0.2f, 0.03f, ZoneSize.Z), paint);
        foreach (float x in new[] { -hx, hx })
        {
            var post = rt.Create("Post", zone);
            post.Transform.LocalPosition = new Vector3(x, 0.6f, hz);
            post.Transform.LocalScale = new Vector3(0.22f, 1.2f, 0.22f);
            var pr = post.AddComponent<MeshRenderer>();
            pr.Mesh = ShapeMeshes.Cylinder();
            pr.Material = paint;
        }
    }

    /// A red warning triangle on the road behind the broken-down jeep.
    private static void HazardTriangle(Runtime rt, GameObject jeep, float z)
    {
        var red = new Material(new Color(0.9f, 0.1f, 0.08f)) { Name = "warning triangle" };
        var sign = rt.Create("WarningTriangle", jeep);
        sign.Transform.LocalPosition = new Vector3(0, 0.35f, z);
        foreach (float angle in new[] { 0f, 60f, -60f })
        {
            var side = rt.Create("Side", sign);
            side.Transform.LocalRotation = MathUtil.Euler(0, 0, angle);
            side.Transform.LocalPosition = angle == 0 ? new Vector3(0, -0.28f, 0) : new Vector3(MathF.Sign(angle) * 0.16f, 0, 0);
            side.Transform.LocalScale = new Vector3(0.62f, 0.08f, 0.05f);
            var r = side.AddComponent<MeshRenderer>();
            r.Mesh = ShapeMeshes.Box();
            r.Material = red;
        }
    }

    private static void Flat(Runtime rt, GameObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = rt.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = ShapeMeshes.Box();
        r.Material = material;
    }
}
