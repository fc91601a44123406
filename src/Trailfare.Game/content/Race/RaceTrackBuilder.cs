using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using Trailfare.Kit;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Content.Race;

/// Builds a race on a road: the checkpoint gates across it (each showing the next), the chequered finish line
/// and its winner decision, and the computer driver's car on the grid with its start signal.
public static class RaceTrackBuilder
{
    public static readonly Color GateColor = new(0.2f, 0.75f, 1f);
    public static readonly Color OpponentColor = new(0.95f, 0.2f, 0.2f);
    /// Depth of a gate's zone along the road.
    public const float GateDepth = 4f;

    /// A chain of checkpoint gates at the road points nearest <paramref name="places"/>, in lap order; the last one
    /// is the lap's "FinalPoint". Only the first is shown as built. Each is added to the level's objectives.
    public static List<RaceChekPoints> Checkpoints(LevelKit kit, string road, IReadOnlyList<Vector3> places)
    {
        var gates = new List<RaceChekPoints>();
        // The route guide follows the lap the race's way round.
        var course = kit.Runtime.Create("RaceCourse", kit.Root).AddComponent<RouteCourse>();
        course.Points = RoadNetwork.Get(road).Points;
        course.Closed = RoadNetwork.Get(road).Closed;
        for (int i = 0; i < places.Count; i++)
        {
            bool last = i == places.Count - 1;
            var (point, yaw) = LevelKit.OnRoad(road, places[i]);
            var gate = Gate(kit, last ? RaceChekPoints.FinalPointName : "RaceCheckPoint " + (i + 1), point, yaw, RoadNetwork.Get(road).Width, MarkPalette.For(kit.Runtime.Store).Gate);
            var checkpoint = gate.AddComponent<RaceChekPoints>();
            checkpoint.CurrentRaceCheckPoint = gate;
            MinimapMarker.AddTo(gate, MarkPalette.For(kit.Runtime.Store).Gate, 7f, MarkPalette.For(kit.Runtime.Store).GateSides);
            if (i > 0)
            {
                gates[i - 1].NextRaceCheckPoint = gate;
                gate.SetActive(false);
            }
            gates.Add(checkpoint);
        }
        return gates;
    }

    /// The finish line across the road at <paramref name="near"/>, wired to the level's panels.
    public static RaceWinnerDecide FinishLine(LevelKit kit, string road, Vector3 near, string winText, string loseText)
    {
        var (point, yaw) = LevelKit.OnRoad(road, near);
        float width = RoadNetwork.Get(road).Width;
        var line = Gate(kit, "FinishLine", point, yaw, width, Color.White);
        // The chequered strip on the road and the chequered banner over it.
        var rt = kit.Runtime;
        int squares = (int)(width / 1f);
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
            {
                bool dark = (row + k) % 2 == 0;
                float x = -width / 2f + 0.5f + k;
                Solid(rt, line, "Chequer", new Vector3(x, 0.08f, -0.5f + row), new Vector3(1f, 0.02f, 1f), dark ? new Color(0.08f, 0.08f, 0.1f) : Color.White, unlit: true);
                Solid(rt, line, "Flag", new Vector3(x, 5.4f + row * 0.7f, 0), new Vector3(1f, 0.7f, 0.12f), dark ? new Color(0.08f, 0.08f, 0.1f) : Color.White, unlit: true);
            }

        var decide = line.AddComponent<RaceWinnerDecide>();
        var ui = kit.Ui;
        decide.UIHandlerScript = ui.Handler;
        decide.WhatYouWantToWrite = winText;
        decide.PartnerRacerText = loseText;
        decide.GamePlayENDHelpDialogue = ui.EndHelpDialogue;
        decide.HelpingTextToChange = ui.EndHelpText;
        decide.RACEFailTextDialogue = ui.RaceFailDialogue;
        decide.RaceHelpingTextToChange = ui.RaceFailText;
        return decide;
    }

    /// The computer driver's car at <paramref name="grid"/> facing <paramref name="yaw"/>, driving the road's line
    /// moved <paramref name="laneOffset"/> metres to the left. Its body collider's object is named "body".
    public static RacingLineDriver Opponent(LevelKit kit, int vehicle, Vector3 grid, float yaw, string road, float laneOffset, OpponentPace pace)
    {
        var rt = kit.Runtime;
        var car = Vehicles.VehiclePrefabs.Create(rt, vehicle, kit.Root.Transform);
        car.Name = RaceWinnerDecide.OpponentBodyName;
        car.Tag = "Racer";
        car.Transform.Position = ValleyWorld.OnGround(grid) + new Vector3(0, LevelKit.StartHeight, 0);
        car.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Not a player's vehicle: no trigger that missions would take for the player, no on-screen pedals,
        // no horn the horn button would find.
        foreach (var child in car.Transform.Children.ToArray())
        {
            var go = child.GameObject;
            if (go.Tag == Trailfare.Rules.PlayerMarks.PlayerColliderTag) rt.Destroy(go);
            else if (go.Name == Vehicles.VehiclePrefabs.HornName) go.Name = "RacerHorn";
        }
        if (car.GetComponent<Driving.CarCameraConfig>() is { } pedals) rt.Destroy(pedals);
        var marker = MinimapMarker.AddTo(car, MarkPalette.For(rt.Store).Opponent, 4f);
        marker.GetComponent<MeshRenderer>()!.Mesh = ShapeMeshes.Arrow();
        marker.Transform.LocalScale = new Vector3(12f, 1f, 12f);

        var points = RoadNetwork.Get(road).Points;
        var lane = RacingLine.Offset(points, closed: true, laneOffset);
        var driver = car.AddComponent<RacingLineDriver>();
        driver.Controller = car.GetComponent<VehicleController>();
        driver.Line = new RacingLine(lane, closed: true, pace.CornerGrip, pace.Braking, pace.TopSpeed);
        driver.Pace = pace.Share;

        var signal = rt.Create("RaceStartSignal", kit.Root).AddComponent<RaceStartSignal>();
        signal.Opponent = driver;
        signal.HelpDialogue = kit.Ui.HelpDialogue;
        return driver;
    }

    /// The race's display on a canvas of the level's own: the place and the gate count under the minimap, the next
    /// gate's direction and distance under them, and the
    /// "GO!" sign in the middle of the screen.
    public static RaceHud Hud(LevelKit kit, RacingLineDriver opponent, List<RaceChekPoints> gates)
    {
        var rt = kit.Runtime;
        var canvasObject = rt.Create("RaceHud", kit.Root);
        canvasObject.AddComponent<Canvas>().SortOrder = 8;
        canvasObject.AddComponent<UiRect>().Stretch();
        var root = canvasObject.Transform;

        // Under the minimap, clear of the top middle where banners and a timed level's countdown go.
        var card = GameUi.Rect(rt, root, "RaceCard", new(0, 0), new(0, 0), new(24, 342), new(230, 60));
        GameUi.Paint(card, GameUi.Glass, 30);
        var placeHolder = GameUi.Rect(rt, card.Transform, "Place", new(0, 0.5f), new(0, 0.5f), new(8, 0), new(84, 52));
        var place = GameUi.Label(rt, placeHolder.Transform, "Text", "1ST", 30, Color.White, bold: true);
        var divider = GameUi.Rect(rt, card.Transform, "Divider", new(0, 0.5f), new(0, 0.5f), new(94, 0), new(3, 36));
        GameUi.Paint(divider, new Color(1, 1, 1, 0.35f));
        var gatesHolder = GameUi.Rect(rt, card.Transform, "Gates", new(0, 0.5f), new(0, 0.5f), new(100, 0), new(124, 52));
        var gateCount = GameUi.Label(rt, gatesHolder.Transform, "Text", "", 22, GateColor, bold: true);
        var next = GameUi.Rect(rt, root, "NextGate", new(0, 0), new(0, 0), new(24, 408), new(230, 44));
        GameUi.Paint(next, GameUi.Glass, 22);
        var nextText = GameUi.Label(rt, next.Transform, "Text", "", 22, GateColor, bold: true);

        var go = GameUi.Rect(rt, root, "GoBanner", new(0.5f, 0.42f), new(0.5f, 0.5f), Vector2.Zero, new(340, 150));
        GameUi.Paint(go, GameUi.Go.WithAlpha(0.92f), 36);
        GameUi.Label(rt, go.Transform, "Text", "GO!", 96, Color.White, bold: true);

        var hud = canvasObject.AddComponent<RaceHud>();
        hud.Opponent = opponent;
        hud.Gates.AddRange(gates);
        hud.PlaceText = place;
        hud.GatesText = gateCount;
        hud.NextGateText = nextText;
        hud.GoBanner = go;
        return hud;
    }

    /// A gate across a road: the trigger zone over its whole width, two posts and a banner between them.
    private static GameObject Gate(LevelKit kit, string name, Vector3 point, float yaw, float roadWidth, Color color)
    {
        var rt = kit.Runtime;
        var gate = rt.Create(name, kit.Missions);
        gate.Transform.Position = ValleyWorld.OnGround(point);
        gate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        TriggerZone.Add(gate, new Vector3(roadWidth + 4f, 5f, GateDepth), new Vector3(0, 2.5f, 0));
        float half = roadWidth / 2f + 1.2f;
        var post = new Color(0.9f, 0.9f, 0.92f);
        Solid(rt, gate, "Post L", new Vector3(-half, 3f, 0), new Vector3(0.35f, 6f, 0.35f), post, cylinder: true);
        Solid(rt, gate, "Post R", new Vector3(half, 3f, 0), new Vector3(0.35f, 6f, 0.35f), post, cylinder: true);
        Solid(rt, gate, "Banner", new Vector3(0, 6.1f, 0), new Vector3(2 * half + 0.4f, 0.6f, 0.2f), color, unlit: true);
        Solid(rt, gate, "Glow", new Vector3(0, 3f, 0), new Vector3(2 * half, 5.6f, 0.05f), color.WithAlpha(0.18f), unlit: true);
        return gate;
    }

    private static void Solid(Runtime rt, GameObject parent, string name, Vector3 at, Vector3 scale, Color color, bool unlit = false, bool cylinder = false)
    {
        var go = rt.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = cylinder ? ShapeMeshes.Cylinder() : ShapeMeshes.Box();
        r.Material = new Material(color) { Name = name, Unlit = unlit };
    }
}

/// How hard the computer driver races: the sideways grip it allows itself in bends (m/s²), how hard it plans to
/// brake (m/s²), the top speed it plans with (m/s) and the share of that plan it drives at.
public readonly record struct OpponentPace(float CornerGrip, float Braking, float TopSpeed, float Share);
