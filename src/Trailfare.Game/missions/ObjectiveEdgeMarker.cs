using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// Puts the current objective on the minimap's edge when it lies beyond the area the map shows: a marker on the
/// rim, on the objective's side, with an arrow that points its way. Inside the map area the marker hides (the
/// map's own dot shows the objective there). Drawn as a widget over the map's picture, every frame.
public sealed class ObjectiveEdgeMarker : Behaviour
{
    public Minimap? Map;
    /// Half the map picture's width in reference pixels: where its rim is.
    public float HalfSize = 109f;
    /// The marker's centre sits this far inside the rim.
    public float Inset = 16f;
    public Text? Glyph;

    // Arrows for the eight directions, counter-clockwise from "right".
    private static readonly string[] Arrows = ["\u2192", "\u2197", "\u2191", "\u2196", "\u2190", "\u2199", "\u2193", "\u2198"];
    private ArrowController? arrow;
    private UiRect? rect;
    private GameObject? shown;
    private int shownDirection = -1;

    protected override void Start()
    {
        rect = GetComponent<UiRect>();
        Show(false);
    }

    protected override void LateUpdate()
    {
        if (arrow == null || !arrow.IsAlive) arrow = Runtime.FindObjectOfType<ArrowController>();
        var objective = arrow?.target;
        if (Map?.Target == null || objective == null || !objective.GameObject.IsAlive || !objective.GameObject.ActiveInHierarchy)
        {
            Show(false);
            return;
        }
        var onMap = MapOffset(Map, objective.Position);
        float radius = MathF.Max(1f, Map.ViewRadius);
        float reach = MathF.Max(MathF.Abs(onMap.X), MathF.Abs(onMap.Y)) / radius;
        if (reach <= 0.92f)
        {
            Show(false);
            return;
        }
        // On the square rim, towards the objective.
        var rim = onMap / (reach * radius) * (HalfSize - Inset);
        if (rect != null) rect.Position = new Vector2(rim.X, -rim.Y);
        int direction = Direction(onMap);
        if (direction != shownDirection && Glyph != null)
        {
            Glyph.Value = Arrows[direction];
            shownDirection = direction;
        }
        Show(true);
    }

    /// Where a world point lies on the map relative to its centre, in metres: X to the right, Y up the picture.
    public static Vector2 MapOffset(Minimap map, Vector3 world)
    {
        var d = world - map.Target!.Position;
        var cam = map.MapCamera?.Transform;
        if (cam == null) return new Vector2(d.X, d.Z); // north up
        return new Vector2(Vector3.Dot(d, cam.Right), Vector3.Dot(d, cam.Up));
    }

    /// Which of the eight arrows points along <paramref name="onMap"/> (0 right, then counter-clockwise).
    public static int Direction(Vector2 onMap)
    {
        float angle = MathF.Atan2(onMap.Y, onMap.X);
        int d = (int)MathF.Round(angle / (MathF.PI / 4f));
        return ((d % 8) + 8) % 8;
    }

    private void Show(bool on)
    {
        var child = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        shown ??= child;
        if (shown != null && shown.ActiveSelf != on) shown.SetActive(on);
    }
}
