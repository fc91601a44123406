using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Splits a frame's elements into a kept layer, which a painter draws once into a picture of its own and then only
/// shows again, and the live elements it draws every frame on top of that picture. Elements whose look keeps
/// changing (a speed readout, a moving dot, a panel sliding in) are live; the rest (panel backgrounds, fixed
/// labels, button faces) are kept. An element that changes now and then (a counter) stays kept and the layer is
/// drawn again that frame. A kept element may not lie over a live one drawn before it, or drawing the kept layer
/// first would put it underneath: such an element is live too. Elements are matched with last frame's by their
/// place in the draw order, so a panel appearing or going away redraws the layer once.
public sealed class UiLayerSplit
{
    /// An element that changed twice within this many frames counts as changing all the time and is drawn live
    /// until it has held still for as long.
    public const int LiveFrames = 90;

    private const long Never = long.MinValue / 4;

    private UiElementLook[] looks = new UiElementLook[64];
    private long[] lastChange = new long[64], previousChange = new long[64];
    private bool[] kept = new bool[64];
    private readonly List<Rect> liveAreas = new();
    private int count;
    private bool fresh = true;

    /// The kept layer differs from last frame's: its picture must be drawn again.
    public bool KeptChanged { get; private set; }

    /// How many times the kept layer had to be drawn since this split was made.
    public long KeptRedraws { get; private set; }

    /// The number of elements in the kept layer this frame.
    public int KeptCount { get; private set; }

    /// Where each element paints, from the painter that draws them; without one, a margin wide enough for a drop
    /// shadow and a text's overhang around each element's rectangle.
    public IUiReach? Painter { get; set; }

    /// Elements of this frame (as last passed to <see cref="Update"/>).
    public int Count => count;

    public bool IsKept(int index) => index >= 0 && index < count && kept[index];

    /// Forgets the past: the next update redraws the kept layer (the painter lost or resized its picture).
    public void Reset() => fresh = true;

    /// Compares this frame's elements with last frame's and decides the layers.
    public void Update(IReadOnlyList<UiElement> elements, long frame)
    {
        int n = elements.Count;
        Grow(n);
        bool changed = fresh;
        if (fresh) count = 0;
        liveAreas.Clear();
        int keptCount = 0;
        for (int i = 0; i < n; i++)
        {
            var e = elements[i];
            var look = UiElementLook.Of(e);
            bool known = i < count;
            bool same = known && looks[i] == look;
            if (!same)
            {
                // A place in the draw order seen for the first time has not changed yet; one whose object or look
                // differs has (objects that keep swapping places count as restless too).
                previousChange[i] = known ? lastChange[i] : Never;
                lastChange[i] = known ? frame : Never;
                looks[i] = look;
            }
            bool wasKept = known && kept[i];
            if (!look.Draws)
            {
                // Places its children and paints nothing: in neither layer.
                changed |= wasKept;
                kept[i] = false;
                continue;
            }
            bool restless = frame - lastChange[i] < LiveFrames && lastChange[i] - previousChange[i] < LiveFrames;
            var reach = Painter?.Reach(e) ?? Reach(e);
            bool keep = look.CanKeep && !restless && !OverLive(reach);
            if (!keep) liveAreas.Add(reach);
            if (keep != wasKept || (keep && !same)) changed = true;
            kept[i] = keep;
            if (keep) keptCount++;
        }
        for (int i = n; i < count; i++) if (kept[i]) changed = true;
        count = n;
        KeptCount = keptCount;
        fresh = false;
        KeptChanged = changed;
        if (changed) KeptRedraws++;
    }

    /// Where an element may paint: its rectangle with room for a drop shadow, a text's effect and overhang.
    private static Rect Reach(in UiElement e)
    {
        float margin = 14f * e.Scale;
        if (e.Text != null) margin = MathF.Max(margin, e.Text.FontSize * e.Scale);
        var r = e.Screen;
        return UiTree.Intersect(new Rect(r.X - margin, r.Y - margin, r.Width + 2 * margin, r.Height + 2 * margin), e.Clip);
    }

    private bool OverLive(Rect r)
    {
        for (int i = 0; i < liveAreas.Count; i++)
        {
            var a = liveAreas[i];
            if (r.X < a.XMax && a.X < r.XMax && r.Y < a.YMax && a.Y < r.YMax) return true;
        }
        return false;
    }

    private void Grow(int n)
    {
        if (n <= looks.Length) return;
        int size = Math.Max(n, looks.Length * 2);
        Array.Resize(ref looks, size);
        Array.Resize(ref lastChange, size);
        Array.Resize(ref previousChange, size);
        Array.Resize(ref kept, size);
    }
}
