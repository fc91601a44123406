using System.Numerics;
using Trailfare.Content.Passengers;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Kit;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Wallet;

using Trailfare.Rules;

namespace Trailfare.Content.Stations;

/// Builds passenger stations: the trigger zone on the road, its marking and sign, the waiting or arriving
/// passengers and their walks, the boarding camera and the stop bar.
public sealed class StationBuilder
{
    /// The station's origin stands this high above the road: where a vehicle placed at the station has its origin.
    public const float VehicleHeight = 0.6f;
    /// Side of the square zone the vehicle has to hold still in.
    public const float ZoneSize = 8f;
    /// The shelter and the passengers stand this far to the side of the road's centre.
    public const float Kerb = 9f;

    public static readonly Color PickColor = new(0.2f, 0.85f, 0.35f);
    public static readonly Color DropColor = new(0.25f, 0.6f, 1f);

    private readonly Runtime rt;
    /// The marks' colours as the player's colour-safe setting asks.
    private MarkPalette Marks => MarkPalette.For(rt.Store);
    private readonly GameObject hud;
    private int looks;

    /// <paramref name="hud"/>: the canvas object the stop bars go on.
    public StationBuilder(Runtime runtime, GameObject hud)
    {
        rt = runtime;
        this.hud = hud;
    }

    /// A canvas for the stop bars of one level, under <paramref name="levelRoot"/>.
    public static GameObject Hud(Runtime rt, GameObject levelRoot)
    {
        var go = rt.Create("PassengerHud", levelRoot);
        go.AddComponent<Canvas>().SortOrder = 8;
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// A pick-up station at <paramref name="road"/> (its origin, already on the ground) with the shelter on the
    /// side <paramref name="side"/> (+1 east, -1 west). It shows <paramref name="dropStation"/> when it finishes.
    public PickPassengers PickUp(GameObject parent, string name, Vector3 road, float side, GameObject dropStation)
    {
        var go = rt.Create(name, parent);
        go.Transform.Position = road + new Vector3(0, VehicleHeight, 0);
        Zone(go, Marks.PickUp);
        var pick = go.AddComponent<PickPassengers>();
        pick.DropStation = dropStation;
        pick.PikPassengerSlider = Bar(name, "Hold still: your passengers are coming", Marks.PickUp);

        var shelterAt = new Vector3(side * Kerb, -VehicleHeight, 0);
        Shelter(go, shelterAt, side);
        var waiting = rt.Create("Waiting Passengers", go);
        // The vehicle is placed at the station facing south; its door is on the shelter's side.
        var door = road + new Vector3(side * 1.3f, 0, 0.3f);
        var walkers = new List<PathFollower>();
        for (int i = 0; i < 2; i++)
        {
            var from = road + new Vector3(side * (Kerb - 1.2f), 0, -1.2f + i * 1.8f);
            var kerb = road + new Vector3(side * 4.5f, 0, 0.3f + i * 0.6f);
            walkers.Add(PassengerFigures.Walker(rt, waiting, "Passenger " + (i + 1), looks++, new[] { from, kerb, door }, hideAtEnd: true));
        }
        pick.PassengerSittingObject = waiting;
        pick.SplineMoveScripts = walkers.ToArray();
        pick.PassengerCamera = BoardingCamera(go, road, side);
        MinimapMarker.AddTo(go, Marks.PickUp, 6f, Marks.PickUpSides);
        return pick;
    }

    /// A drop-off station at <paramref name="road"/>, hidden as built, paying <paramref name="fare"/> and then
    /// showing <paramref name="nextMission"/>. The arriving passengers stand beside it under <paramref name="parent"/>.
    public DropPassengers DropOff(GameObject parent, string name, Vector3 road, float side, int fare, GameObject nextMission, DamageCar wallet)
    {
        var go = rt.Create(name, parent);
        go.Transform.Position = road + new Vector3(0, VehicleHeight, 0);
        go.SetActive(false);
        Zone(go, Marks.DropOff);
        var drop = go.AddComponent<DropPassengers>();
        drop.EarnedMoney = fare;
        drop.NextMission = nextMission;
        drop.DamageCarScript = wallet;
        drop.DropPassengerSlider = Bar(name, "Hold still: your passengers are getting out", Marks.DropOff);
        Flag(go, new Vector3(side * (Kerb - 2f), -VehicleHeight, 2f));

        // Outside the station, so that they stay in the street after it is gone.
        var arrived = rt.Create(name + " Passengers", parent);
        var walkers = new List<PathFollower>();
        for (int i = 0; i < 2; i++)
        {
            var door = road + new Vector3(side * 1.4f, 0, -0.6f + i * 1.2f);
            var pavement = road + new Vector3(side * 5f, 0, i * 1.5f);
            var home = road + new Vector3(side * (Kerb + 2f), 0, 3f + i * 2f);
            walkers.Add(PassengerFigures.Walker(rt, arrived, "Passenger " + (i + 1), looks++, new[] { door, pavement, home }, hideAtEnd: false));
        }
        // Nobody stands at the destination before the ride: the station shows them at the stop.
        arrived.SetActive(false);
        drop.PassengerSittingObject = arrived;
        drop.SplineMoveScripts = walkers.ToArray();
        drop.PassengerCamera = BoardingCamera(go, road, side);
        MinimapMarker.AddTo(go, Marks.DropOff, 6f, Marks.DropOffSides);
        return drop;
    }

    private void Zone(GameObject station, Color color)
    {
        TriggerZone.Add(station, new Vector3(ZoneSize, 4f, ZoneSize), new Vector3(0, 2f - VehicleHeight, 0));
        Solid(station, "Zone Ring", ShapeMeshes.Ring(ZoneSize * 0.5f - 0.5f, ZoneSize * 0.5f), new Vector3(0, 0.06f - VehicleHeight, 0), Vector3.One, color, unlit: true);
        Solid(station, "Zone Fill", ShapeMeshes.Disc(ZoneSize * 0.5f - 0.5f, 32), new Vector3(0, 0.05f - VehicleHeight, 0), Vector3.One, color.WithAlpha(0.22f), unlit: true);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (ZoneSize * 0.5f);
            Solid(station, "Zone Post", ShapeMeshes.Cylinder(), at + new Vector3(0, 0.6f - VehicleHeight, 0), new Vector3(0.25f, 1.2f, 0.25f), color, unlit: true);
        }
    }

    private void Shelter(GameObject station, Vector3 at, float side)
    {
        var s = rt.Create("Shelter", station);
        s.Transform.LocalPosition = at;
        var roof = new Color(0.95f, 0.75f, 0.1f);
        var frame = new Color(0.25f, 0.27f, 0.3f);
        Solid(s, "Roof", ShapeMeshes.Box(), new Vector3(0, 2.6f, 0), new Vector3(2.2f, 0.15f, 4.5f), roof);
        Solid(s, "Back Wall", ShapeMeshes.Box(), new Vector3(side * 1.0f, 1.3f, 0), new Vector3(0.08f, 2.4f, 4.3f), new Color(0.6f, 0.8f, 0.9f, 0.55f));
        foreach (float z in new[] { -2.1f, 2.1f })
            Solid(s, "Post", ShapeMeshes.Box(), new Vector3(-side * 0.9f, 1.3f, z), new Vector3(0.12f, 2.6f, 0.12f), frame);
        Solid(s, "Bench", ShapeMeshes.Box(), new Vector3(side * 0.6f, 0.5f, 0), new Vector3(0.5f, 0.1f, 3f), new Color(0.5f, 0.32f, 0.16f));
        Solid(s, "Sign Pole", ShapeMeshes.Cylinder(), new Vector3(-side * 1.1f, 1.7f, 2.6f), new Vector3(0.1f, 3.4f, 0.1f), frame);
        Solid(s, "Sign", ShapeMeshes.Box(), new Vector3(-side * 1.1f, 3.2f, 2.6f), new Vector3(0.1f, 0.7f, 1.1f), new Color(0.2f, 0.85f, 0.35f), unlit: true);
        Solid(s, "Taxi Plate", ShapeMeshes.Box(), new Vector3(-side * 1.1f, 3.2f, 2.6f), new Vector3(0.14f, 0.35f, 0.8f), Color.White, unlit: true);
    }

    private void Flag(GameObject station, Vector3 at)
    {
        var f = rt.Create("Destination Flag", station);
        f.Transform.LocalPosition = at;
        Solid(f, "Pole", ShapeMeshes.Cylinder(), new Vector3(0, 2f, 0), new Vector3(0.12f, 4f, 0.12f), new Color(0.85f, 0.85f, 0.88f));
        Solid(f, "Banner", ShapeMeshes.Box(), new Vector3(0, 3.5f, 0.6f), new Vector3(0.05f, 0.8f, 1.2f), Marks.DropOff, unlit: true);
        Solid(f, "Door Mat", ShapeMeshes.Box(), new Vector3(0, 0.03f, 0), new Vector3(2f, 0.05f, 1.4f), new Color(0.6f, 0.2f, 0.2f));
    }

    /// A camera that looks at the stop from the pavement, drawn over the chase view while it is on.
    private GameObject BoardingCamera(GameObject station, Vector3 road, float side)
    {
        var cam = rt.Create("PassengerCamera", station);
        var at = road + new Vector3(side * 9f, 3.2f, -9f);
        cam.Transform.Position = at;
        cam.Transform.LookAt(road + new Vector3(side * 2.5f, 0.9f, 0));
        var c = cam.AddComponent<Camera>();
        c.Depth = 5f;
        c.FieldOfView = 50f;
        c.FarClip = 600f;
        c.CullingMask = ~Minimap.MapLayerMask;
        var clearance = cam.AddComponent<StationCameraClearance>();
        clearance.LookAt = road + new Vector3(side * 2.5f, 0.9f, 0);
        clearance.Spot = at;
        clearance.MirroredSpot = road + new Vector3(-side * 9f, 3.2f, -9f);
        return cam;
    }

    /// The stop bar: 0..100, one unit per physics step inside the zone, hidden until the vehicle is in.
    private Slider Bar(string station, string caption, Color color) => StopBar(hud, station, caption, color);

    /// A stop bar on <paramref name="hud"/> (0..100, hidden as built) with its caption above it.
    public static Slider StopBar(GameObject hud, string station, string caption, Color color)
    {
        // Below the countdown and the level's title pill, with its caption clear of both.
        var bar = UiFactory.CreateSlider(hud, station + " Bar", UiAnchor.Top, new Vector2(0, Content.LevelUi.LevelCanvasBuilder.StopBarTop), new Vector2(520, 26), 0, 100);
        bar.FillColor = color;
        bar.BackgroundColor = new Color(0.05f, 0.07f, 0.12f, 0.8f);
        // The caption hangs above the bar.
        var text = UiFactory.CreateRect(bar.GameObject, "Caption", UiAnchor.Top, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(700, 36))
            .GameObject.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 24;
        text.Bold = true;
        text.Color = Color.White;
        bar.GameObject.SetActive(false);
        return bar;
    }

    private GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Color color, bool unlit = false)
    {
        var go = rt.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = name, Unlit = unlit };
        return go;
    }
}
