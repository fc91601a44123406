using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// What the immediate-mode GUI needs from a drawing backend: text measurement and two kinds of drawing.
/// Headless runs use <see cref="HeadlessGuiPainter"/>, which measures with a fixed-width estimate and draws nothing.
public interface IGuiPainter
{
    /// Size of the text alone (no padding) in window pixels; with a wrap width, lines break to fit it.
    Vector2 MeasureText(string text, GuiStyle style, float wrapWidth);

    /// The control's background: the style's fill (hover / active variants) and border, tinted.
    void DrawBackground(Rect rect, GuiStyle style, Color tint, bool hover, bool active);

    /// Text inside <paramref name="rect"/> (already inside the padding), aligned by the style, tinted.
    void DrawText(Rect rect, string text, GuiStyle style, Color tint);
}

/// Measures text as if every character were 0.55 em wide and draws nothing.
public sealed class HeadlessGuiPainter : IGuiPainter
{
    public static readonly HeadlessGuiPainter Instance = new();

    public Vector2 MeasureText(string text, GuiStyle style, float wrapWidth)
    {
        float charW = style.FontSize * 0.55f, lineH = style.FontSize * 1.25f;
        int lines = 1, col = 0, widest = 0;
        int maxCols = wrapWidth > 0 && style.WordWrap ? Math.Max(1, (int)(wrapWidth / charW)) : int.MaxValue;
        foreach (char c in text)
        {
            if (c == '\n' || col >= maxCols) { lines++; widest = Math.Max(widest, col); col = c == '\n' ? 0 : 1; continue; }
            col++;
        }
        widest = Math.Max(widest, col);
        return new Vector2(widest * charW, lines * lineH);
    }

    public void DrawBackground(Rect rect, GuiStyle style, Color tint, bool hover, bool active) { }
    public void DrawText(Rect rect, string text, GuiStyle style, Color tint) { }
}
