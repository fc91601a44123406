using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.UI;

/// A coloured or textured rectangle. A render texture shows what a camera drew into it (map views).
public sealed class Image : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
    /// Rounded corners in reference pixels.
    public float CornerRadius { get; set; }
    /// Also answers pointer hits (blocks what lies underneath).
    public bool RaycastTarget { get; set; } = true;
}
