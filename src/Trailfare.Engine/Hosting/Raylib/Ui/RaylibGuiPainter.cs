/*
 * Measures and draws GUI text and boxes from a style. Text goes through a cache of encoded bytes
 * into one shared line layout, which is rebuilt before each measure or draw, so it only ever holds
 * the latest text. Drawing enters the UI blend mode after the early exits for invisible styles.
 */
using System.Numerics;
using System.Text;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// The immediate-mode GUI's drawing with Raylib, with the UI's fonts. Texts are encoded once per distinct string
/// (developer tools draw a handful of them).
internal sealed unsafe class RaylibGuiPainter : IGuiPainter
{
    private const int MaxCachedStrings = 512;
    private readonly UiFonts fonts;
    private readonly Dictionary<string, byte[]> encoded = new();
    private readonly UiTextLines lines = new();

    public RaylibGuiPainter(UiFonts fonts) => this.fonts = fonts;

    private byte[] Encode(string text)
    {
        if (encoded.TryGetValue(text, out var bytes)) return bytes;
        // At the cap the whole cache goes, which bounds memory when texts keep changing; strings
        // still in use are encoded again.
        if (encoded.Count >= MaxCachedStrings) encoded.Clear();
        // The extra byte stays zero and terminates the text: "abc" takes 4 bytes, and Layout
        // passes on a length of 3.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        encoded[text] = bytes;
        return bytes;
    }

    private void Layout(string text, GuiStyle style, float wrapWidth)
    {
        var bytes = Encode(text);
        // Without a positive width the text stays unwrapped.
        float wrap = style.WordWrap && wrapWidth > 0 ? wrapWidth : float.PositiveInfinity;
        lines.Build(fonts, bytes, bytes.Length - 1, style.FontSize, wrap, style.Bold);
    }

    public Vector2 MeasureText(string text, GuiStyle style, float wrapWidth)
    {
        Layout(text, style, wrapWidth);
        return lines.Size(style.FontSize);
    }

    public void DrawBackground(Rect rect, GuiStyle style, Color tint, bool hover, bool active)
    {
        // Pressed wins over hovered, but a state whose background has zero alpha falls through to
        // the next.
        var fill = active && style.ActiveBackground.A > 0 ? style.ActiveBackground
            : hover && style.HoverBackground.A > 0 ? style.HoverBackground : style.Background;
        bool border = style.BorderWidth > 0 && style.BorderColor.A > 0;
        if (fill.A <= 0 && !border) return;
        UiBlend.Begin();
        if (fill.A > 0) UiShapes.Fill(rect, style.CornerRadius, UiShapes.ToRaylib(fill * tint));
        if (border) UiShapes.Outline(rect, style.CornerRadius, style.BorderWidth, UiShapes.ToRaylib(style.BorderColor * tint));
        UiBlend.End();
    }

    public void DrawText(Rect rect, string text, GuiStyle style, Color tint)
    {
        var color = UiShapes.ToRaylib(style.TextColor * tint);
        if (color.A == 0) return;
        Layout(text, style, rect.Width);
        // Half the tinted text's alpha, so the shadow fades along with it: 255 gives 127.
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.5f));
        UiBlend.Begin();
        lines.Draw(fonts, rect, style.Alignment, color, TextEffect.Shadow, shadow);
        UiBlend.End();
    }
}
