using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Space around or inside a control, in window pixels.
public readonly record struct GuiOffset(float Left, float Right, float Top, float Bottom)
{
    public static GuiOffset All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// How an immediate-mode control looks and how much room it asks for.
public sealed class GuiStyle
{
    public GuiStyle(string name) => Name = name;

    public string Name { get; }
    public float FontSize { get; set; } = 16f;
    public bool Bold { get; set; }
    public Color TextColor { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;
    public bool WordWrap { get; set; }
    /// Fill behind the control; fully transparent draws none.
    public Color Background { get; set; } = Color.Clear;
    public Color HoverBackground { get; set; } = Color.Clear;
    public Color ActiveBackground { get; set; } = Color.Clear;
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
    public float CornerRadius { get; set; }
    public GuiOffset Padding { get; set; }
    public GuiOffset Margin { get; set; }
    /// Takes the spare width (height) of its group when no flexible space claims it.
    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }
    /// A fixed size instead of the measured one (0: measure).
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }

    public GuiStyle Clone(string name) => new(name)
    {
        FontSize = FontSize, Bold = Bold, TextColor = TextColor, Alignment = Alignment, WordWrap = WordWrap,
        Background = Background, HoverBackground = HoverBackground, ActiveBackground = ActiveBackground,
        BorderColor = BorderColor, BorderWidth = BorderWidth, CornerRadius = CornerRadius, Padding = Padding,
        Margin = Margin, StretchWidth = StretchWidth, StretchHeight = StretchHeight, FixedWidth = FixedWidth, FixedHeight = FixedHeight,
    };
}

/// A set of named styles. Names are matched without regard to case ("Box" and "box" are the same style).
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> styles = new(StringComparer.OrdinalIgnoreCase);

    public GuiSkin(string name = "Skin")
    {
        Name = name;
        Label = Add(new GuiStyle("Label") { Padding = new GuiOffset(2, 2, 2, 2), TextColor = new Color(0.95f, 0.96f, 1f) });
        Box = Add(new GuiStyle("Box")
        {
            Background = new Color(0.06f, 0.08f, 0.13f, 0.86f), BorderColor = new Color(1, 1, 1, 0.16f), BorderWidth = 1,
            CornerRadius = 8, Padding = new GuiOffset(10, 10, 6, 6), Margin = GuiOffset.All(4), Alignment = TextAlign.MiddleCenter,
        });
        Button = Add(new GuiStyle("Button")
        {
            Background = new Color(0.18f, 0.30f, 0.55f, 0.95f), HoverBackground = new Color(0.24f, 0.40f, 0.70f, 0.95f),
            ActiveBackground = new Color(0.12f, 0.22f, 0.42f, 0.95f), BorderColor = new Color(1, 1, 1, 0.22f), BorderWidth = 1,
            CornerRadius = 6, Padding = new GuiOffset(10, 10, 5, 5), Margin = GuiOffset.All(4), Alignment = TextAlign.MiddleCenter,
            StretchWidth = true,
        });
    }

    public string Name { get; }
    public GuiStyle Label { get; }
    public GuiStyle Box { get; }
    public GuiStyle Button { get; }

    /// Adds (or replaces) a style under its name.
    public GuiStyle Add(GuiStyle style)
    {
        styles[style.Name] = style;
        return style;
    }

    /// The style of that name; the label style when there is none.
    public GuiStyle GetStyle(string name) => styles.TryGetValue(name, out var s) ? s : Label;

    public bool TryGetStyle(string name, out GuiStyle style) => styles.TryGetValue(name, out style!);
}
