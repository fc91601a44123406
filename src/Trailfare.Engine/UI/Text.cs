using System.Text;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// How a text stands out from what is behind it.
public enum TextEffect { None, Shadow, Outline }

/// A text label, drawn inside its rectangle. The native (UTF-8) form of the text is made once per change of
/// <see cref="Value"/>, so a label drawn every frame costs no allocation.
public sealed class Text : Behaviour
{
    internal override bool IsUiPart => true;

    private string value = "";
    private byte[] utf8 = [0];
    private int encodedVersion = -1;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (ReferenceEquals(this.value, value) || this.value == value) return;
            this.value = value;
            Version++;
        }
    }

    /// Font size in reference pixels.
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    /// Breaks lines at spaces to fit the rectangle's width (explicit line breaks always break).
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// Shrinks the font (down to <see cref="MinFontSize"/>) when the text would not fit its rectangle.
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    /// A soft shadow by default, so white text reads over a busy 3D picture.
    public TextEffect Effect { get; set; } = TextEffect.Shadow;
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.6f);
    /// Text does not catch the pointer unless asked to (labels on buttons let the press through to the button).
    public bool RaycastTarget { get; set; }

    /// Grows with every change of <see cref="Value"/>; painters key their caches on it.
    public int Version { get; private set; }

    /// Painter-owned layout cache (line breaks measured with the real font).
    internal object? PainterCache;

    /// The text as zero-terminated UTF-8, re-encoded only after a change.
    internal byte[] Utf8
    {
        get
        {
            if (encodedVersion != Version)
            {
                int n = Encoding.UTF8.GetByteCount(value);
                if (utf8.Length < n + 1) utf8 = new byte[n + 1];
                Encoding.UTF8.GetBytes(value, 0, value.Length, utf8, 0);
                utf8[n] = 0;
                Utf8Length = n;
                encodedVersion = Version;
            }
            return utf8;
        }
    }

    internal int Utf8Length { get; private set; }
}
