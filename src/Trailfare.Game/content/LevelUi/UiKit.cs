using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Content.LevelUi;

/// Small helpers for building canvas widgets in code: rectangles, panels, labels and buttons.
public static class UiKit
{
    public static readonly Color Ink = new(0.1f, 0.12f, 0.16f);
    public static readonly Color Card = new(0.97f, 0.96f, 0.92f);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.08f, 0.62f);
    public static readonly Color Go = new(0.16f, 0.66f, 0.3f);
    public static readonly Color Calm = new(0.17f, 0.45f, 0.85f);
    public static readonly Color Warn = new(0.93f, 0.55f, 0.1f);
    public static readonly Color Stop = new(0.82f, 0.2f, 0.18f);
    public static readonly Color Slate = new(0.35f, 0.39f, 0.46f);
    public static readonly Color Glass = new(0.05f, 0.07f, 0.12f, 0.72f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// An element placed against its parent: anchor point, pivot, offset from the anchor and size (reference pixels).
    public static GameObject Rect(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = rt.Create(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;
        return go;
    }

    /// An element that fills its parent, inset by <paramref name="inset"/> on every side.
    public static GameObject Fill(Runtime rt, Transform parent, string name, float inset = 0)
    {
        var go = rt.Create(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = new Vector2(-2 * inset, -2 * inset);
        return go;
    }

    public static Image Paint(GameObject go, Color color, float radius = 0)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(Runtime rt, Transform parent, string name, string text, float size, Color color,
        TextAlign align = TextAlign.MiddleCenter, bool bold = false, float inset = 0)
    {
        var go = Fill(rt, parent, name, inset);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// A rounded button with a label; <paramref name="onClick"/> runs on click (and on its key, when given).
    public static Button MakeButton(Runtime rt, Transform parent, string name, string caption, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Key? key = null, float fontSize = 26)
    {
        var go = Rect(rt, parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        Paint(go, color, size.Y * 0.3f);
        var button = go.AddComponent<Button>();
        button.Click += onClick;
        button.KeyBinding = key;
        Label(rt, go.Transform, "Label", caption, fontSize, Color.White, bold: true);
        return button;
    }
}
