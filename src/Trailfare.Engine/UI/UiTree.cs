using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Walks the canvases into a flat list of elements in draw order (canvases by sort order, then hierarchy:
/// parents under children, later siblings on top). Inactive objects and everything under them are left out.
internal static class UiTree
{
    public static readonly Rect ReferenceRect = new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// An object's rectangle in canvas units, from its parent chain.
    public static Rect CanvasRectOf(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null) return canvas.Bounds;
        var parent = go.Transform.Parent;
        var parentRect = parent == null ? ReferenceRect : CanvasRectOf(parent.GameObject);
        var rect = go.GetComponent<UiRect>();
        return rect == null ? parentRect : rect.Layout(parentRect);
    }

    public static void Build(List<Canvas> canvases, List<UiElement> into, int screenWidth, int screenHeight)
    {
        into.Clear();
        SortBySortOrder(canvases);
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            float s = c.ScaleAt(screenWidth, screenHeight);
            var bounds = new Rect(0, 0, screenWidth / s, screenHeight / s);
            Visit(c.GameObject, bounds, screen, c, s, into, root: true);
        }
    }

    private static void Visit(GameObject go, Rect parentRect, Rect clip, Canvas canvas, float s, List<UiElement> into, bool root)
    {
        if (!go.IsAlive || !go.ActiveSelf) return;
        // One pass over the object's components finds each kind's first, as GetComponent would: this runs for
        // every element of every canvas each frame.
        Canvas? nested = null; UiRect? ui = null; ScrollView? scroll = null;
        Image? image = null; Text? text = null; Button? button = null; Slider? slider = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (nested == null && c is Canvas cv) nested = cv;
            if (ui == null && c is UiRect u) ui = u;
            if (scroll == null && c is ScrollView sv) scroll = sv;
            if (image == null && c is Image im) image = im;
            if (text == null && c is Text tx) text = tx;
            if (button == null && c is Button b) button = b;
            if (slider == null && c is Slider sl) slider = sl;
        }
        if (!root && nested != null) return; // a nested canvas draws as its own root
        if (root) ui = null;
        var r = ui == null ? parentRect : ui.Layout(parentRect);
        var screenRect = new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        scroll = Enabled(scroll);
        into.Add(new UiElement(go, canvas, screenRect, clip, s,
            Enabled(image), Enabled(text), Enabled(button), Enabled(slider), scroll));
        if (scroll != null) clip = Intersect(clip, screenRect);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, r, clip, canvas, s, into, root: false);
    }

    private static T? Enabled<T>(T? b) where T : Behaviour => b != null && b.Enabled ? b : null;

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// Stable, allocation-free: equal sort orders keep the order the canvases were enabled in.
    private static void SortBySortOrder(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    /// The topmost element under the point that catches the pointer, or -1.
    public static int Hit(List<UiElement> elements, Vector2 p)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.IsRaycastTarget || !e.Screen.Contains(p) || !e.Clip.Contains(p)) continue;
            if (!e.Object.IsAlive || !e.Object.ActiveInHierarchy) continue;
            return i;
        }
        return -1;
    }

    /// The button or slider that handles a press on this object: the nearest one up the hierarchy.
    /// A button that is switched to non-interactable swallows the press.
    public static Behaviour? PressHandler(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var b = go.GetComponent<Button>();
            if (b != null && b.Enabled) return b.Interactable ? b : null;
            var s = go.GetComponent<Slider>();
            if (s != null && s.Enabled && s.Interactable) return s;
            if (go.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    public static ScrollView? ScrollHandler(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var sv = go.GetComponent<ScrollView>();
            if (sv != null && sv.Enabled && sv.Content != null) return sv;
            if (go.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
