using System.Numerics;

namespace Trailfare.Engine.UI;

/// Shows part of a wider content child, scrolled by dragging horizontally.
public sealed class ScrollView : Trailfare.Engine.Core.Behaviour
{
    public UiRect? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    /// Where the content sits, in reference pixels (X grows as content moves right).
    public Vector2 ContentPosition { get; set; }
}
