using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// A bar between <see cref="MinValue"/> and <see cref="MaxValue"/>; the value is always kept in that range.
/// Mostly a progress bar; when <see cref="Interactable"/> the pointer drags it.
public sealed class Slider : Behaviour
{
    internal override bool IsUiPart => true;

    private float value;
    private float minValue;
    private float maxValue = 1f;

    public float MinValue { get => minValue; set { minValue = value; Value = this.value; } }
    public float MaxValue { get => maxValue; set { maxValue = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? minValue : Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// Where the value sits in the range, 0..1 (0 for an empty range).
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public event Action<float>? ValueChanged;

    public bool Interactable { get; set; }
    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f);
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    /// Rounded ends; a negative value means fully round (half the height).
    public float CornerRadius { get; set; } = -1f;
    /// A round handle at the end of the fill (for sliders the player drags).
    public bool ShowHandle { get; set; }
}
