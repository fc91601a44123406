using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Platform;

/// A dot on the map for one object: a flat disc high above it on the map layer, so the main view never sees it.
/// It is a child of the object it marks, so it shows and hides with that object; its own object's active flag,
/// the component's enabled flag and destroying the component each switch the dot on its own.
public sealed class MinimapMarker : Behaviour
{
    public Color Color = new(1f, 0.85f, 0.1f);
    /// Radius of the dot in metres of map.
    public float Size = 5f;
    /// How high above the marked object the dot floats (above roofs and trees).
    public float Lift = 40f;

    protected override void OnEnable() => ShowDot(true);
    protected override void OnDisable() => ShowDot(false);
    protected override void OnDestroy() => ShowDot(false);

    private void ShowDot(bool on)
    {
        var dot = GetComponent<MeshRenderer>();
        if (dot != null) dot.Enabled = on;
    }

    /// Adds a marker under <paramref name="marked"/> and returns its object.
    /// <paramref name="sides"/> gives the dot a shape (3 a triangle, 4 a diamond), so marks differ by more than colour.
    public static GameObject AddTo(GameObject marked, Color color, float size = 5f, int sides = 20)
    {
        var go = marked.Runtime.Create("MinimapMarker", marked);
        go.Layer = Minimap.MapLayer;
        var m = go.AddComponent<MinimapMarker>();
        m.Color = color;
        m.Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Trailfare.Kit.ShapeMeshes.Disc(1f, Math.Max(3, sides));
        r.Material = new Material(color) { Name = "minimap marker", Unlit = true };
        go.Transform.LocalPosition = new Vector3(0, m.Lift, 0);
        go.Transform.LocalScale = new Vector3(size, 1f, size);
        return go;
    }
}
