using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Builders for the usual widgets, styled with <see cref="UiTheme"/>. Every call makes one object under
/// <paramref name="parent"/> (a canvas or another element) with a <see cref="UiRect"/> placed at an anchor point
/// of the parent: its pivot sits on that point, moved by <c>position</c> (reference pixels, Y down).
public static class UiFactory
{
    public static Canvas CreateCanvas(Runtime runtime, string name = "Canvas", int sortOrder = 0)
    {
        var go = runtime.Create(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static UiRect CreateRect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.Runtime.Create(name, parent);
        return go.AddComponent<UiRect>().At(anchor, position, size);
    }

    /// A rectangle at one anchor point of its parent with its own pivot (e.g. hanging below a top-centre anchor).
    public static UiRect CreateRect(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        rect.Pivot = pivot;
        return rect;
    }

    /// A rectangle that fills its parent (inset on every side).
    public static UiRect CreateStretched(GameObject parent, string name, float inset = 0f)
    {
        var go = parent.Runtime.Create(name, parent);
        return go.AddComponent<UiRect>().Stretch(inset);
    }

    /// A rounded panel with a soft shadow.
    public static Image CreatePanel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Color = color ?? UiTheme.Panel;
        img.CornerRadius = UiTheme.PanelRadius;
        img.Shadow = true;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = new Color(1, 1, 1, 0.12f);
        return img;
    }

    /// A full-window layer (dialogue shade, loading overlay) that blocks presses to what lies under it.
    public static Image CreateOverlay(GameObject parent, string name, Color? color = null)
    {
        var img = CreateStretched(parent, name).GameObject.AddComponent<Image>();
        img.Color = color ?? UiTheme.Shade;
        return img;
    }

    /// A flat image (square, or rounded by <paramref name="cornerRadius"/>).
    public static Image CreateImage(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null,
        float cornerRadius = 0f)
    {
        var img = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static Text CreateText(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, TextAlign alignment = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? UiTheme.TextColor;
        t.Bold = bold;
        return t;
    }

    /// A rounded button with a centred bold label in a child object named "Label", lit with a shadow and a gradient.
    public static Button CreateButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 26f)
    {
        var (button, img, text) = BuildButton(parent, name, label, anchor, position, size, onClick, color, fontSize);
        img.Shadow = true;
        img.Gradient = true;
        if (text != null) text.BestFit = true; // a long label shrinks rather than spilling out of the button
        return button;
    }

    /// A flat rounded button with a centred bold label (one line, at its set size) in a child object named "Label".
    public static Button CreatePlainButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 26f) =>
        BuildButton(parent, name, label, anchor, position, size, onClick, color, fontSize).Button;

    private static (Button Button, Image Image, Text? Label) BuildButton(GameObject parent, string name, string label,
        Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, Color? color, float fontSize)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        var img = rect.GameObject.AddComponent<Image>();
        img.Color = color ?? UiTheme.Primary;
        img.CornerRadius = UiTheme.ButtonRadius;
        var button = rect.GameObject.AddComponent<Button>();
        if (onClick != null) button.Click += onClick;
        Text? text = null;
        if (label.Length > 0)
        {
            text = CreateStretched(rect.GameObject, "Label", 6f).GameObject.AddComponent<Text>();
            text.Value = label;
            text.FontSize = fontSize;
            text.Bold = true;
            text.Wrap = false;
        }
        return (button, img, text);
    }

    /// A progress bar (or, with <c>interactable</c>, a slider the pointer drags).
    public static Slider CreateSlider(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool interactable = false)
    {
        var s = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = value;
        s.Interactable = interactable;
        s.ShowHandle = interactable;
        s.FillColor = UiTheme.Success;
        return s;
    }

    /// A horizontally scrolled view with a content child named "Content" of the given width, anchored at the
    /// view's left edge; the content starts at position 0.
    public static ScrollView CreateScrollView(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float contentWidth)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        var view = rect.GameObject.AddComponent<ScrollView>();
        var content = parent.Runtime.Create("Content", rect.GameObject).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.Position = Vector2.Zero;
        content.Size = new Vector2(contentWidth, 0);
        view.Content = content;
        return view;
    }
}
