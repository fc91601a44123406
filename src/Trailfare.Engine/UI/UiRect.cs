using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Where a UI element sits inside its parent's rectangle, in reference pixels (1280×720 canvas).
/// Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); with equal anchors the element keeps
/// <see cref="Size"/>, with spread anchors it stretches and <see cref="Size"/> is added to the stretched size.
/// (Skeleton: the UI helper fills in layout.)
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// The point of the element that sits on the anchor, as fractions of its size.
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// Offset of the pivot from the anchor point, in reference pixels (Y down).
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 30);
}
