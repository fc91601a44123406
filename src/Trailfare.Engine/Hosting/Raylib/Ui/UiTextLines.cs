using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Width of a zero-terminated UTF-8 text at a font size (the real font in the window; a stand-in in tests).
internal unsafe interface IUtf8Measure
{
    float Measure(byte* text, float fontPx, bool bold);
}

/// A text broken into lines that fit a width, measured with the real font. The lines live in one buffer, each
/// ending in a zero byte, so they are drawn with no allocation; the layout is redone only when the text, the
/// font size or the width changes.
internal sealed unsafe class UiTextLines
{
    private byte[] buffer = new byte[64];
    private readonly List<(int Start, float Width)> lines = new();

    public int Version = -1;
    public float FontPx = -1, WrapWidth = -1;
    public bool Bold;
    /// The size asked for and the box fitted into, when the font was shrunk to fit (else 0).
    private float requestedPx = -1;
    private Vector2 fitBox;

    public int Count => lines.Count;
    public float LineHeight(float fontPx) => MathF.Ceiling(fontPx * 1.18f);

    public bool Matches(int version, float fontPx, float wrapWidth, bool bold) =>
        version == Version && fontPx == FontPx && wrapWidth == WrapWidth && bold == Bold;

    public bool MatchesFit(int version, float fontPx, Vector2 box, bool wrap, bool bold) =>
        version == Version && fontPx == requestedPx && box == fitBox && bold == Bold && (wrap == !float.IsPositiveInfinity(WrapWidth));

    /// Lays the text out at the largest size from <paramref name="fontPx"/> down to <paramref name="minPx"/> whose
    /// lines fit <paramref name="box"/> (wrapped at its width when <paramref name="wrap"/>).
    public void BuildFitting(IUtf8Measure fonts, byte[] source, int length, float fontPx, float minPx, Vector2 box, bool wrap, bool bold)
    {
        float px = fontPx;
        float wrapWidth = wrap ? MathF.Round(box.X) : float.PositiveInfinity;
        while (true)
        {
            Build(fonts, source, length, px, wrapWidth, bold);
            var size = Size(px);
            if ((size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f) || px <= minPx) break;
            px = MathF.Max(minPx, MathF.Floor(px * 0.92f * 2f) * 0.5f);
        }
        requestedPx = fontPx;
        fitBox = box;
    }

    /// Lays out <paramref name="length"/> UTF-8 bytes of <paramref name="source"/>.
    public void Build(IUtf8Measure fonts, byte[] source, int length, float fontPx, float wrapWidth, bool bold)
    {
        FontPx = fontPx; WrapWidth = wrapWidth; Bold = bold;
        requestedPx = -1;
        if (buffer.Length < length + 1) buffer = new byte[Math.Max(length + 1, buffer.Length * 2)];
        Array.Copy(source, buffer, length);
        buffer[length] = 0;
        // Carriage returns and tabs have no glyph: they read as spaces.
        for (int k = 0; k < length; k++) if (buffer[k] == (byte)'\r' || buffer[k] == (byte)'\t') buffer[k] = (byte)' ';
        lines.Clear();

        fixed (byte* p = buffer)
        {
            int i = 0;
            while (i <= length)
            {
                int paraEnd = i;
                while (paraEnd < length && p[paraEnd] != (byte)'\n') paraEnd++;
                int lineStart = i, lastBreak = -1, j = i;
                while (true)
                {
                    int wordEnd = j;
                    while (wordEnd < paraEnd && p[wordEnd] != (byte)' ') wordEnd++;
                    float w = Measure(fonts, p, lineStart, wordEnd, fontPx, bold);
                    if (w > wrapWidth && lastBreak >= 0)
                    {
                        p[lastBreak] = 0;
                        lines.Add((lineStart, Measure(fonts, p, lineStart, lastBreak, fontPx, bold)));
                        lineStart = j = lastBreak + 1;
                        lastBreak = -1;
                        continue;
                    }
                    if (wordEnd >= paraEnd)
                    {
                        p[paraEnd] = 0;
                        lines.Add((lineStart, w));
                        break;
                    }
                    lastBreak = wordEnd;
                    j = wordEnd + 1;
                }
                i = paraEnd + 1;
            }
        }
    }

    private static float Measure(IUtf8Measure fonts, byte* p, int start, int end, float fontPx, bool bold)
    {
        if (end <= start) return 0f;
        byte keep = p[end];
        p[end] = 0;
        float w = fonts.Measure(p + start, fontPx, bold);
        p[end] = keep;
        return w;
    }

    /// The lines as text (for tests and diagnostics).
    public string[] Lines()
    {
        var result = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            int start = lines[i].Start, end = start;
            while (buffer[end] != 0) end++;
            result[i] = System.Text.Encoding.UTF8.GetString(buffer, start, end - start);
        }
        return result;
    }

    public float LineWidth(int index) => lines[index].Width;

    public Vector2 Size(float fontPx)
    {
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, lines.Count * LineHeight(fontPx));
    }

    /// Where <see cref="Draw"/> paints for <paramref name="rect"/>: the lines' box (which may run past the rectangle)
    /// with room for the shadow, the outline and the glyphs' overhang; empty when there are no lines.
    public Rect Bounds(Rect rect, TextAlign align)
    {
        float fontPx = FontPx;
        float total = lines.Count * LineHeight(fontPx);
        int row = (int)align / 3, col = (int)align % 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) * 0.5f, _ => rect.YMax - total };
        float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity;
        foreach (var (_, width) in lines)
        {
            float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) * 0.5f, _ => rect.XMax - width };
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + width);
        }
        if (x1 < x0) return default;
        float pad = MathF.Max(3f, fontPx * 0.35f);
        float y0 = y - pad, y1 = y + total + pad;
        return new Rect(x0 - pad, y0, x1 - x0 + 2 * pad, y1 - y0);
    }

    /// Draws the lines aligned inside <paramref name="rect"/> (window pixels), with an optional shadow or outline.
    public void Draw(UiFonts fonts, Rect rect, TextAlign align, RColor color, TextEffect effect, RColor effectColor)
    {
        float fontPx = FontPx;
        float lineH = LineHeight(fontPx);
        float total = lines.Count * lineH;
        int row = (int)align / 3, col = (int)align % 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) * 0.5f, _ => rect.YMax - total };
        y += (lineH - fontPx) * 0.5f;
        float d = MathF.Max(1f, fontPx * 0.06f);
        fixed (byte* p = buffer)
        {
            foreach (var (start, width) in lines)
            {
                float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) * 0.5f, _ => rect.XMax - width };
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                if (effect == TextEffect.Shadow)
                {
                    fonts.Draw(p + start, pos + new Vector2(0, d * 1.4f), fontPx, Bold, effectColor with { A = (byte)(effectColor.A / 2) });
                    fonts.Draw(p + start, pos + new Vector2(0, d * 0.8f), fontPx, Bold, effectColor);
                }
                else if (effect == TextEffect.Outline)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        fonts.Draw(p + start, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, fontPx, Bold, effectColor);
                    }
                }
                fonts.Draw(p + start, pos, fontPx, Bold, color);
                y += lineH;
            }
        }
    }
}
