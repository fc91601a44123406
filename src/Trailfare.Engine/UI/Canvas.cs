using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// The root of a UI tree, laid out against a 1280×720 reference and scaled to the window. Higher sort orders draw on top.
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public int SortOrder { get; set; }
}
