/*
 * Layout calls build a tree of nodes, which becomes rectangles and drawing when the area ends.
 * Begin calls push groups on `open`, and a control, gap or nested group becomes a child of the
 * group on top of that stack. EndArea then measures natural sizes from the leaves up, places
 * rectangles from the area down, and draws. Place stores control rectangles by id, and Button
 * tests the mouse against the one stored in the previous frame. The stack and node pool are reset
 * at the frame's first call, so an area must begin and end within one frame.
 */
using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Automatic layout: areas, horizontal and vertical groups, flexible and fixed space, and controls that take
/// their measured size. Spare room along a group goes to its flexible spaces; with none, to the controls whose
/// style stretches; otherwise it is left at the end.
public sealed partial class Gui
{
    private enum NodeKind { Group, Control, Flexible, Space }
    private enum ControlKind { Label, Box, Button }

    private sealed class Node
    {
        public NodeKind Kind;
        public ControlKind Control;
        public bool Horizontal;
        public GuiStyle? Style;
        public string Text = "";
        /// <summary>
        /// Amount is the gap in pixels on a Space node, while on a Group the value 1 marks an area
        /// root. FixedW and FixedH of 0 or less mean the size is measured.
        /// </summary>
        public float FixedW, FixedH, Amount;
        public int Id;
        public readonly List<Node> Children = new();
        /// <summary>
        /// Natural size, with padding but without margins, which the parent adds when it sums its
        /// children.
        /// </summary>
        public float NatW, NatH;
        public bool StretchW, StretchH;
        public Rect Rect;
        public Rect AreaRect;
    }

    private readonly List<Node> pool = new();
    private readonly List<Node> open = new();
    private int poolUsed;

    private void ResetLayout()
    {
        open.Clear();
        poolUsed = 0;
    }

    /// <summary>
    /// Hands out pooled nodes in order and grows the pool when it runs out. They all return at once
    /// when ResetLayout zeroes poolUsed, so a node is valid only in the frame that rented it. A new
    /// field must be cleared here unless it is written before it is read, as AreaRect is.
    /// </summary>
    private Node Rent(NodeKind kind)
    {
        if (poolUsed == pool.Count) pool.Add(new Node());
        var n = pool[poolUsed++];
        n.Kind = kind; n.Style = null; n.Text = ""; n.FixedW = n.FixedH = n.Amount = 0; n.Id = -1;
        n.Children.Clear(); n.Horizontal = false; n.StretchW = n.StretchH = false; n.NatW = n.NatH = 0;
        return n;
    }

    /// Starts a layout area at a window rectangle; its contents stack vertically.
    public void BeginArea(Rect rect)
    {
        BeginCall();
        var area = Rent(NodeKind.Group);
        area.AreaRect = rect;
        area.Amount = 1; // marks an area root
        open.Add(area);
    }

    /// Lays out and draws the area begun last.
    public void EndArea()
    {
        BeginCall();
        // Searches down to the nearest area root, so groups left open inside the area leave the
        // stack with it; they are still drawn, being already in its tree.
        int i = open.Count - 1;
        while (i >= 0 && open[i].Amount != 1) i--;
        if (i < 0) { WarnLayout("EndArea without BeginArea"); return; }
        var area = open[i];
        open.RemoveRange(i, open.Count - i);
        Measure(area);
        Place(area, area.AreaRect);
        Draw(area);
    }

    public void BeginHorizontal(GuiStyle? style = null) => BeginGroup(true, style);
    public void EndHorizontal() => EndGroup(true);
    public void BeginVertical(GuiStyle? style = null) => BeginGroup(false, style);
    public void EndVertical() => EndGroup(false);

    /// Takes a share of the spare room of the group it is in.
    public void FlexibleSpace() => Add(Rent(NodeKind.Flexible));

    /// A fixed gap along the group.
    public void Space(float pixels)
    {
        var n = Rent(NodeKind.Space);
        n.Amount = pixels;
        Add(n);
    }

    public void Label(string text, GuiStyle? style = null, float width = 0, float height = 0) =>
        AddControl(ControlKind.Label, text, style ?? Skin.Label, width, height);

    public void Box(string text, GuiStyle? style = null, float width = 0, float height = 0) =>
        AddControl(ControlKind.Box, text, style ?? Skin.Box, width, height);

    /// True on the frame the button (where it was laid out last frame) is clicked.
    public bool Button(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        var n = AddControl(ControlKind.Button, text, style ?? Skin.Button, width, height);
        // A button new this frame may have an id past the end of last frame's list, and then it
        // cannot be clicked yet. Ids follow call order, so a button matches its own old rectangle
        // as long as the controls called before it stay the same.
        if (n == null || n.Id >= rectsLastFrame.Count) return false;
        return ButtonLogic(n.Id, rectsLastFrame[n.Id], out _, out _);
    }

    private void BeginGroup(bool horizontal, GuiStyle? style)
    {
        var g = Rent(NodeKind.Group);
        g.Horizontal = horizontal;
        g.Style = style;
        if (!Add(g)) return;
        open.Add(g);
    }

    private void EndGroup(bool horizontal)
    {
        BeginCall();
        var top = open.Count > 0 ? open[^1] : null;
        // An area root is vertical too, so without the Amount test EndVertical could pop it and
        // EndArea would not find it. A mismatched end leaves the stack as it was.
        if (top == null || top.Amount == 1 || top.Horizontal != horizontal)
        {
            WarnLayout(horizontal ? "EndHorizontal without BeginHorizontal" : "EndVertical without BeginVertical");
            return;
        }
        open.RemoveAt(open.Count - 1);
    }

    private Node? AddControl(ControlKind kind, string text, GuiStyle style, float width, float height)
    {
        var n = Rent(NodeKind.Control);
        n.Control = kind;
        n.Text = text ?? "";
        n.Style = style;
        // A size passed in wins over the style's; if neither is above 0, Measure takes it from the
        // text.
        n.FixedW = width > 0 ? width : style.FixedWidth;
        n.FixedH = height > 0 ? height : style.FixedHeight;
        n.Id = nextId++;
        return Add(n) ? n : null;
    }

    private bool Add(Node n)
    {
        BeginCall();
        if (open.Count == 0) { WarnLayout("layout controls need BeginArea"); return false; }
        open[^1].Children.Add(n);
        return true;
    }

    private void WarnLayout(string what)
    {
        // The same mistake would come back every frame, so only the first one is logged.
        if (warnedLayout) return;
        warnedLayout = true;
        runtime.Log.Warning("GUI layout: " + what);
    }

    private static GuiOffset MarginOf(Node n) => n.Kind == NodeKind.Control ? n.Style!.Margin : default;

    private void Measure(Node n)
    {
        switch (n.Kind)
        {
            case NodeKind.Control:
            {
                var st = n.Style!;
                float wrap = st.WordWrap && n.FixedW > 0 ? n.FixedW - st.Padding.Horizontal : 0f;
                var text = n.Text.Length > 0 ? Painter.MeasureText(n.Text, st, wrap) : Vector2.Zero;
                n.NatW = n.FixedW > 0 ? n.FixedW : text.X + st.Padding.Horizontal;
                n.NatH = n.FixedH > 0 ? n.FixedH : text.Y + st.Padding.Vertical;
                n.StretchW = st.StretchWidth && n.FixedW <= 0;
                n.StretchH = st.StretchHeight && n.FixedH <= 0;
                break;
            }
            case NodeKind.Group:
            {
                float main = 0, cross = 0;
                bool h = n.Horizontal;
                foreach (var c in n.Children)
                {
                    // A gap has length only along its parent's axis, which the gap's own node does
                    // not record, so the parent sets it here.
                    if (c.Kind == NodeKind.Space) { c.NatW = h ? c.Amount : 0; c.NatH = h ? 0 : c.Amount; }
                    else Measure(c);
                    var m = MarginOf(c);
                    // Margins add up along the group, and the largest child decides the other
                    // axis. Two buttons of 80×30 and 100×40 with margins of 4 on each side, in a
                    // horizontal group, give main = 88 + 108 = 196 and cross = 48.
                    main += h ? c.NatW + m.Horizontal : c.NatH + m.Vertical;
                    cross = MathF.Max(cross, h ? c.NatH + m.Vertical : c.NatW + m.Horizontal);
                }
                var p = n.Style?.Padding ?? default;
                n.NatW = (h ? main : cross) + p.Horizontal;
                n.NatH = (h ? cross : main) + p.Vertical;
                n.StretchW = true; // groups fill the width they are given
                break;
            }
            default:
                n.NatW = n.NatH = 0;
                break;
        }
    }

    private void Place(Node n, Rect rect)
    {
        n.Rect = rect;
        // Indexed by id because immediate controls use up ids too; the entries they skip are
        // filled with empty rectangles. BeginCall swaps this list into rectsLastFrame on the next
        // frame.
        if (n.Kind == NodeKind.Control)
        {
            while (rectsThisFrame.Count <= n.Id) rectsThisFrame.Add(default);
            rectsThisFrame[n.Id] = rect;
            return;
        }
        if (n.Kind != NodeKind.Group) return;

        var p = n.Style?.Padding ?? default;
        var inner = new Rect(rect.X + p.Left, rect.Y + p.Top, MathF.Max(0, rect.Width - p.Horizontal), MathF.Max(0, rect.Height - p.Vertical));
        bool h = n.Horizontal;
        float used = 0;
        int flexible = 0, stretchy = 0;
        foreach (var c in n.Children)
        {
            var m = MarginOf(c);
            used += h ? c.NatW + m.Horizontal : c.NatH + m.Vertical;
            if (c.Kind == NodeKind.Flexible) flexible++;
            else if (h ? c.StretchW : c.StretchH) stretchy++;
        }
        // With 300 pixels inside and 196 used, 104 are spare: two flexible spaces get 52 each, and
        // stretching children share them only if there is no flexible space. When the children
        // need more than there is, spare is 0 and they run past the end at their natural size.
        float spare = MathF.Max(0, (h ? inner.Width : inner.Height) - used);
        float pos = h ? inner.X : inner.Y;
        foreach (var c in n.Children)
        {
            var m = MarginOf(c);
            float share = 0;
            if (flexible > 0) { if (c.Kind == NodeKind.Flexible) share = spare / flexible; }
            else if (stretchy > 0 && (h ? c.StretchW : c.StretchH)) share = spare / stretchy;

            Rect r;
            if (h)
            {
                float w = c.NatW + share;
                // Across the group a child fills the inner size less its margins if it stretches,
                // and otherwise keeps its natural size.
                float hgt = c.StretchH || c.Kind == NodeKind.Flexible ? inner.Height - m.Vertical : c.NatH;
                r = new Rect(pos + m.Left, inner.Y + m.Top, w, hgt);
                pos += w + m.Horizontal;
            }
            else
            {
                float hgt = c.NatH + share;
                float w = c.StretchW || c.Kind == NodeKind.Flexible ? inner.Width - m.Horizontal : c.NatW;
                r = new Rect(inner.X + m.Left, pos + m.Top, w, hgt);
                pos += hgt + m.Vertical;
            }
            Place(c, r);
        }
    }

    private void Draw(Node n)
    {
        if (n.Kind == NodeKind.Group)
        {
            // Painted before the children so that the group's background lies behind them.
            if (n.Style != null) Paint(n.Rect, "", n.Style, false, false);
            foreach (var c in n.Children) Draw(c);
            return;
        }
        if (n.Kind != NodeKind.Control) return;
        bool hover = false, active = false;
        if (n.Control == ControlKind.Button)
        {
            hover = n.Rect.Contains(runtime.Input.MousePosition);
            // Button has already updated activeId during its own call, so a press shows in the
            // same frame.
            active = hover && activeId == n.Id;
        }
        Paint(n.Rect, n.Text, n.Style!, hover, active);
    }
}
