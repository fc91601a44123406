using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.LevelUi;
using Trailfare.Content.World;
using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Content.Stations;

/// What leads the player through a level: the navigation arrow over the vehicle with its target tracker, and
/// the minimap with a dot for the vehicle and for every objective.
public static class NavigationAids
{
    public static readonly Color ArrowColor = new(1f, 0.55f, 0.05f);
    public static readonly Color HomeColor = new(1f, 0.85f, 0.1f);
    public static readonly Color PlayerColor = new(1f, 1f, 1f);
    /// The marks' colours as the player's colour-safe setting asks.
    private static MarkPalette Marks(Runtime rt) => MarkPalette.For(rt.Store);

    /// World height of the minimap's camera.
    public const float MapCameraHeight = 150f;

    /// Adds the minimap to the level canvas and, to every level, its tracker and arrow.
    public static Minimap AddTo(Runtime rt, LevelUiParts ui, IReadOnlyList<LevelBuild> levels, IEnumerable<GameObject> vehicles, JeepSelection selection, Camera mainCamera)
    {
        // The map's dots are for the map camera only.
        mainCamera.CullingMask &= ~Minimap.MapLayerMask;
        foreach (var level in levels) AddArrow(rt, level);
        foreach (var v in vehicles) AddVehiclePointer(v);
        var map = AddMinimap(rt, ui);
        selection.MinimapScript = map;
        return map;
    }

    /// The vehicle's mark on the map is an arrowhead that turns with it: the map keeps north up, so a round dot
    /// would not tell the driver which way the vehicle faces.
    private static void AddVehiclePointer(GameObject vehicle)
    {
        var marker = MinimapMarker.AddTo(vehicle, PlayerColor, 4f);
        var r = marker.GetComponent<MeshRenderer>()!;
        r.Mesh = ShapeMeshes.Arrow();
        marker.Transform.LocalScale = new Vector3(14f, 1f, 14f);
    }

    /// The tracker (the object named "ArrowController", holding the level's objectives in order) and the arrow
    /// that floats over the player's vehicle.
    public static void AddArrow(Runtime rt, LevelBuild level)
    {
        var trackerObject = rt.Create(TagretsOfArrow.ObjectName, level.Root);
        var tracker = trackerObject.AddComponent<TagretsOfArrow>();
        tracker.MaxNoOfTargetsArr = level.Objectives.Select(t => (Transform?)t).ToArray();
        foreach (var o in level.Objectives)
        {
            if (o.GameObject.GetComponentInChildren<MinimapMarker>(includeInactive: true) != null) continue;
            MinimapMarker.AddTo(o.GameObject, o.GameObject == level.HomePoint ? Marks(rt).Home : Marks(rt).Arrow, 6f,
                o.GameObject == level.HomePoint ? Marks(rt).HomeSides : 20);
        }

        var arrowObject = rt.Create("NavigationArrow", level.Root);
        arrowObject.AddComponent<FollowPlayer>().Offset = new Vector3(0, 3.4f, 0);
        var pivot = rt.Create("Arrow Model", arrowObject);
        pivot.Transform.LocalScale = new Vector3(1.6f, 1.6f, 2.2f);
        var r = pivot.AddComponent<MeshRenderer>();
        r.Mesh = ShapeMeshes.Arrow();
        r.Material = new Material(Marks(rt).Arrow) { Name = "navigation arrow", Unlit = true };
        pivot.AddComponent<ArrowFacing>();
        pivot.AddComponent<Driving.MeshSortingOrder>();
        var arrow = arrowObject.AddComponent<ArrowController>();
        // The arrow turns in place; its object follows the vehicle.
        arrow.ArrowJeep = arrowObject;

        var guide = rt.Create("RouteGuide", level.Root).AddComponent<RouteGuide>();
        guide.Roads = ValleyRoads.Instance;
        guide.Player = () => PlayerNow(rt);
        if (RouteGuideLog.Wanted) guide.GameObject.AddComponent<RouteGuideLog>().Guide = guide;
    }

    /// The vehicle, or the character while the driver is out on foot.
    private static Transform? PlayerNow(Runtime rt)
    {
        if (rt.FindObjectOfType<DriverEnterExit>() is { IsAlive: true, DriverInside: false, Character: { } hiker } && hiker.ActiveInHierarchy)
            return hiker.Transform;
        return rt.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
    }

    /// The objective beyond the map's area, shown on its rim: an amber badge with an arrow its way.
    private static void AddEdgeMarker(GameObject frame, Minimap map)
    {
        var holder = UiFactory.CreateRect(frame, "ObjectiveEdge", UiAnchor.Center, Vector2.Zero, new Vector2(30, 30)).GameObject;
        var badge = UiFactory.CreateStretched(holder, "Badge").GameObject;
        var dot = badge.AddComponent<Image>();
        dot.Color = Marks(frame.Runtime).Arrow;
        dot.CornerRadius = 15f;
        dot.RaycastTarget = false;
        dot.OutlineWidth = 2f;
        dot.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
        var glyph = UiFactory.CreateText(badge, "Arrow", "\u2192", UiAnchor.Center, Vector2.Zero, new Vector2(30, 30), 22, color: Color.White, bold: true);
        var marker = holder.AddComponent<ObjectiveEdgeMarker>();
        marker.Map = map;
        marker.HalfSize = 109f;
        marker.Glyph = glyph;
    }

    /// A round-cornered map in the top-left corner under the coins, fed by a top-down camera.
    public static Minimap AddMinimap(Runtime rt, LevelUiParts ui)
    {
        var camObject = rt.Create("MinimapCamera");
        // High over everything in the valley; the map camera keeps this height and follows the vehicle below.
        camObject.Transform.Position = new Vector3(0, MapCameraHeight, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = -5f;
        cam.ClearColor = new Color(0.2f, 0.3f, 0.2f);

        var frame = GameUi.Image(ui.Canvas, "Minimap", UiAnchor.TopLeft, new Vector2(24, 100), new Vector2(230, 230),
            new Color(0.05f, 0.07f, 0.12f, 0.85f), 18f).GameObject;
        var image = UiFactory.CreateStretched(frame, "MapView", 6f).GameObject.AddComponent<Image>();
        image.CornerRadius = 14f;
        // The camera clears to an opaque colour: nothing under the map shows through it.
        image.Opaque = true;
        image.RaycastTarget = false;

        var map = camObject.AddComponent<Minimap>();
        map.MapCamera = cam;
        map.MapImage = image;
        map.ViewRadius = 80f;
        map.Height = MapCameraHeight;
        // The picture under the map covers the whole valley and leaves out whoever walks about in it.
        var backdrop = camObject.AddComponent<MinimapBackdrop>();
        backdrop.HalfExtent = WorldLayout.Extent + 20f;
        backdrop.MovingLayers = 1 << Character.OnFootCharacter.Layer;
        backdrop.AlsoMoves = go => go.GetComponent<Passengers.WalkingGait>() != null;
        // The map turns with the vehicle, so that ahead is always up (the edge marker reads the camera's turn).
        camObject.AddComponent<Trailfare.Platform.MapCamera>();
        AddEdgeMarker(frame, map);
        return map;
    }
}

/// Keeps its object at an offset above the player's vehicle (found by its tag). In the views from inside the
/// vehicle (cockpit, wheel) it floats ahead of the windscreen instead, where those views can see it.
public sealed class FollowPlayer : Behaviour
{
    public Vector3 Offset;
    /// Where it floats in the inside views, in the vehicle's own axes (ahead, a little up).
    public Vector3 InsideViewOffset = new(0f, 1.7f, 7f);
    /// Over the character's middle while the driver is out on foot (an objective on foot needs its arrow there).
    public Vector3 OnFootOffset = new(0f, 1.8f, 0f);
    /// The third-person camera is much closer than the chase camera: a smaller arrow there reads the same.
    public float OnFootScale = 0.45f;
    private Transform? player;
    private CameraSwitcher? switcher;
    private DriverEnterExit? enterExit;

    protected override void Start() => enterExit = Runtime.FindObjectOfType<DriverEnterExit>();

    protected override void LateUpdate()
    {
        if (enterExit is { IsAlive: true, DriverInside: false, Character: { } hiker } && hiker.ActiveInHierarchy)
        {
            Transform.Position = hiker.Transform.Position + OnFootOffset;
            Transform.LocalScale = new Vector3(OnFootScale);
            return;
        }
        Transform.LocalScale = Vector3.One;
        if (player == null || !player.GameObject.IsAlive || !player.GameObject.ActiveInHierarchy)
        {
            player = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
            switcher = Runtime.FindObjectOfType<CameraSwitcher>();
        }
        if (player == null) return;
        bool inside = switcher != null && switcher.IsAlive && switcher.View != CameraView.Chase;
        Transform.Position = inside ? player.TransformPoint(InsideViewOffset) : player.Position + Offset;
    }
}
