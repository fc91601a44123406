using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Game.Tests.DevTools;

/// Measures like the headless painter and writes down every text drawn, with its rectangle and tint.
public sealed class RecordingGuiPainter : IGuiPainter
{
    public List<(Rect Rect, string Text, Color Tint)> Texts { get; } = new();
    public int Backgrounds { get; private set; }

    public Vector2 MeasureText(string text, GuiStyle style, float wrapWidth) => HeadlessGuiPainter.Instance.MeasureText(text, style, wrapWidth);
    public void DrawBackground(Rect rect, GuiStyle style, Color tint, bool hover, bool active) => Backgrounds++;
    public void DrawText(Rect rect, string text, GuiStyle style, Color tint) => Texts.Add((rect, text, tint));
}
