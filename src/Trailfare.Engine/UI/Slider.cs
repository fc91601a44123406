namespace Trailfare.Engine.UI;

/// A bar between <see cref="MinValue"/> and <see cref="MaxValue"/>; the value is always kept in that range.
public sealed class Slider : Trailfare.Engine.Core.Behaviour
{
    private float value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Value { get => value; set => this.value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue)); }
    public bool Interactable { get; set; }
    public Trailfare.Engine.Core.Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f);
    public Trailfare.Engine.Core.Color BackgroundColor { get; set; } = new(0, 0, 0, 0.5f);
}
