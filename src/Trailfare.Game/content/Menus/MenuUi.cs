/*
 * Builds the elements of menu screens by creating objects and filling in engine UI components, so
 * a scene can lay itself out with one call per widget. Canvas makes an object without a parent to
 * hang a screen on; widgets at a point go through Rect, and layers that fill their parent go
 * through Stretched. Both create the new object in the parent's own runtime, so only Canvas needs
 * to be given one. Apart from Backdrop, the builders return the component they set up, and callers
 * use its GameObject as the parent for nested elements. Nothing is kept between calls.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Content.Menus;

/// Widget builders for the menu screens, in the menus' own colours. Every element sits at an anchor point of its
/// parent with its pivot on that point, moved by a position in reference pixels (Y down).
public static class MenuUi
{
    public static readonly Color Night = new(0.05f, 0.07f, 0.13f);
    /// <summary>
    /// Default fill of Panel; the fourth number is opacity, so a little of the scene shows through.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.10f, 0.17f, 0.90f);
    public static readonly Color PanelLight = new(0.15f, 0.20f, 0.32f, 0.94f);
    public static readonly Color Taxi = new(1.00f, 0.76f, 0.10f);
    public static readonly Color Amber = new(1.00f, 0.58f, 0.12f);
    public static readonly Color Blue = new(0.20f, 0.52f, 0.96f);
    public static readonly Color Green = new(0.22f, 0.76f, 0.42f);
    public static readonly Color Red = new(0.90f, 0.28f, 0.30f);
    public static readonly Color Muted = new(0.78f, 0.83f, 0.92f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Fractions of the parent's size, with (0, 0) at the top left and (1, 1) at the bottom right.
    /// Rect uses the same value as anchor and pivot, so TopRight pins an element's own top right
    /// corner to its parent's.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0),
        Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static Canvas Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var c = rt.Create(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// With anchor, pivot and edge all the same point, positions read as margins: TopRight with
    /// position (-40, 76) leaves 40 units to the parent's right edge and 76 to its top. Right and
    /// bottom anchors therefore need negative offsets to move inwards.
    /// </summary>
    public static UiRect Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = parent.Runtime.Create(name, parent).AddComponent<UiRect>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = anchor;
        r.Position = position;
        r.Size = size;
        return r;
    }

    public static UiRect Stretched(GameObject parent, string name, float inset = 0f)
    {
        var r = parent.Runtime.Create(name, parent).AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.Position = Vector2.Zero;
        // Size is added to the span between the anchors, here the whole parent, so an inset of 6
        // gives -12 on each axis and leaves 6 units free on every side.
        r.Size = new Vector2(-2 * inset, -2 * inset);
        return r;
    }

    /// <summary>
    /// The colour is nullable because a static readonly field can't be a default argument; null
    /// selects PanelColor.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 20f)
    {
        var img = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.CornerRadius = radius;
        return img;
    }

    /// A full-window layer that blocks presses to what lies under it.
    public static Image Overlay(GameObject parent, string name, Color? color = null)
    {
        var img = Stretched(parent, name).GameObject.AddComponent<Image>();
        img.Color = color ?? Shade;
        return img;
    }

    public static Image Image(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var img = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        // Takes no pointer presses, unlike Panel, which leaves this setting as the component has
        // it. A picture laid over a button therefore doesn't block it.
        img.RaycastTarget = false;
        return img;
    }

    public static Text Text(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, TextAlign alignment = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        t.Bold = bold;
        return t;
    }

    /// A rounded button with a centred bold label in a child named "Label".
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 26f)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var img = rect.GameObject.AddComponent<Image>();
        img.Color = color ?? Amber;
        img.CornerRadius = 14f;
        var button = rect.GameObject.AddComponent<Button>();
        // Without a handler the button is still built, and the caller can subscribe to Click
        // later.
        if (onClick != null) button.Click += onClick;
        // An empty label creates no "Label" child, so code that looks for the button's text finds
        // none.
        if (label.Length > 0)
        {
            var text = Stretched(rect.GameObject, "Label", 6f).GameObject.AddComponent<Text>();
            text.Value = label;
            text.FontSize = fontSize;
            text.Bold = true;
            text.Wrap = false;
        }
        return button;
    }

    public static Slider Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, Color? fill = null)
    {
        var s = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        // Starts at the low end of the range, so the bar is empty until the caller sets a value.
        s.Value = min;
        s.FillColor = fill ?? Green;
        return s;
    }

    /// A horizontally scrolled view with a content child named "Content" anchored at the view's left edge.
    public static ScrollView ScrollView(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float contentWidth)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var view = rect.GameObject.AddComponent<ScrollView>();
        var content = parent.Runtime.Create("Content", rect.GameObject).AddComponent<UiRect>();
        // The anchors span the view's full height at its left edge. A height of 0 then means as
        // tall as the view, while the width is contentWidth alone.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.Position = Vector2.Zero;
        content.Size = new Vector2(contentWidth, 0);
        view.Content = content;
        return view;
    }

    /// A dark backdrop with a soft glow band and a road stripe, for screens without a 3D view.
    public static void Backdrop(GameObject canvas, Color top, Color glow)
    {
        var bg = Stretched(canvas, "Backdrop").GameObject.AddComponent<Image>();
        bg.Color = top;
        bg.RaycastTarget = false;
        var band = Rect(canvas, "Glow", Bottom, new Vector2(0, 0), new Vector2(1400, 300)).GameObject.AddComponent<Image>();
        band.Color = glow;
        // Half the band's height of 300, which rounds its ends into semicircles.
        band.CornerRadius = 150f;
        band.RaycastTarget = false;
        var road = Rect(canvas, "Road", Bottom, new Vector2(0, 0), new Vector2(1400, 90)).GameObject.AddComponent<Image>();
        road.Color = new Color(0.12f, 0.13f, 0.16f);
        road.RaycastTarget = false;
        for (int i = 0; i < 9; i++)
        {
            // Nine dashes start 150 apart, at x 20 to 1220, and are 80 wide, so gaps of 70 lie
            // between them. The offset of -40 puts them 40 to 50 above the bottom edge, along the
            // middle of the 90 high road.
            var dash = Rect(canvas, "RoadDash", BottomLeft, new Vector2(20 + i * 150, -40), new Vector2(80, 10)).GameObject.AddComponent<Image>();
            dash.Color = Taxi;
            dash.CornerRadius = 4f;
            dash.RaycastTarget = false;
        }
    }
}
