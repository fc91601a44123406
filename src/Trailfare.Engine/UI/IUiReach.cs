using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Where an element paints, as the painter that draws it knows (its glyphs laid out with the real font, its
/// shadow's real spread). A bound that is too tight would let a kept element be drawn under a live one it lies over.
public interface IUiReach
{
    /// The rectangle (window pixels, inside the element's clip) that holds every pixel the element paints.
    Rect Reach(in UiElement e);
}
