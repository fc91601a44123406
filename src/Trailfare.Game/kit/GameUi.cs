using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Kit;

/// The game's own look on top of the engine's <see cref="UiFactory"/>: the menus' night-blue colours and the
/// level screens' light cards, with the few widgets those screens build again and again. Elements sit at an
/// anchor point of their parent, moved by a position in reference pixels (Y down).
public static class GameUi
{
    // Menu screens.
    public static readonly Color Night = new(0.05f, 0.07f, 0.13f);
    public static readonly Color PanelColor = new(0.07f, 0.10f, 0.17f, 0.90f);
    public static readonly Color PanelLight = new(0.15f, 0.20f, 0.32f, 0.94f);
    public static readonly Color Taxi = new(1.00f, 0.76f, 0.10f);
    public static readonly Color Amber = new(1.00f, 0.58f, 0.12f);
    public static readonly Color Blue = UiTheme.Secondary;
    public static readonly Color Green = UiTheme.Success;
    public static readonly Color Red = UiTheme.Danger;
    public static readonly Color Muted = UiTheme.TextMuted;
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    // Level screens.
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

    public static Canvas Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0) => UiFactory.CreateCanvas(rt, name, sortOrder);

    /// An element at one anchor point of its parent, its pivot on the same point.
    public static UiRect Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.CreateRect(parent, name, anchor, position, size);

    /// An element at one anchor point of its parent with its own pivot.
    public static GameObject Rect(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiFactory.CreateRect(parent.GameObject, name, anchor, pivot, position, size).GameObject;

    public static UiRect Stretched(GameObject parent, string name, float inset = 0f) => UiFactory.CreateStretched(parent, name, inset);

    /// An element that fills its parent, inset by <paramref name="inset"/> on every side.
    public static GameObject Fill(Runtime rt, Transform parent, string name, float inset = 0) =>
        UiFactory.CreateStretched(parent.GameObject, name, inset).GameObject;

    /// A flat rounded panel in the menus' colour.
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 20f) =>
        UiFactory.CreateImage(parent, name, anchor, position, size, color ?? PanelColor, radius);

    /// A full-window layer that blocks presses to what lies under it.
    public static Image Overlay(GameObject parent, string name, Color? color = null) => UiFactory.CreateOverlay(parent, name, color ?? Shade);

    /// A decoration: drawn, but presses pass through it.
    public static Image Image(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var img = UiFactory.CreateImage(parent, name, anchor, position, size, color, radius);
        img.RaycastTarget = false;
        return img;
    }

    public static Image Paint(GameObject go, Color color, float radius = 0)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Text(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, TextAlign alignment = TextAlign.MiddleCenter, Color? color = null, bool bold = false) =>
        UiFactory.CreateText(parent, name, value, anchor, position, size, fontSize, alignment, color ?? Color.White, bold);

    /// A text that fills its parent (inset on every side).
    public static Text Label(Runtime rt, Transform parent, string name, string text, float size, Color color,
        TextAlign align = TextAlign.MiddleCenter, bool bold = false, float inset = 0)
    {
        var label = Fill(rt, parent, name, inset).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// A menu button: flat, rounded, amber unless told otherwise.
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 26f) =>
        UiFactory.CreatePlainButton(parent, name, label, anchor, position, size, onClick, color ?? Amber, fontSize);

    /// A level-screen button centred on its position, rounded to its height; <paramref name="onClick"/> runs on
    /// click (and on its key, when given).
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

    /// A progress bar from <paramref name="min"/> to <paramref name="max"/>, starting empty.
    public static Slider Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, Color? fill = null)
    {
        var s = UiFactory.CreateSlider(parent, name, anchor, position, size, min, max, min);
        s.FillColor = fill ?? Green;
        return s;
    }

    public static ScrollView ScrollView(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float contentWidth) =>
        UiFactory.CreateScrollView(parent, name, anchor, position, size, contentWidth);

    /// A dark backdrop with a soft glow band and a road stripe, for screens without a 3D view.
    public static void Backdrop(GameObject canvas, Color top, Color glow)
    {
        var backdrop = Stretched(canvas, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = top;
        backdrop.RaycastTarget = false;
        Image(canvas, "Glow", UiAnchor.Bottom, Vector2.Zero, new Vector2(1400, 300), glow, 150f);
        Image(canvas, "Road", UiAnchor.Bottom, Vector2.Zero, new Vector2(1400, 90), new Color(0.12f, 0.13f, 0.16f));
        for (int i = 0; i < 9; i++)
            Image(canvas, "RoadDash", UiAnchor.BottomLeft, new Vector2(20 + i * 150, -40), new Vector2(80, 10), Taxi, 4f);
    }
}
