using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.UI;

/// A coloured or textured rectangle. A render texture shows what a camera drew into it (a second camera's view).
public sealed class Image : Behaviour
{
    internal override bool IsUiPart => true;

    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
    /// Rounded corners in reference pixels (for plain colour shapes; pictures are drawn square).
    public float CornerRadius { get; set; }
    /// Also answers pointer hits (blocks what lies underneath).
    public bool RaycastTarget { get; set; } = true;
    /// An outline drawn inside the edge, in reference pixels (0: none).
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(1, 1, 1, 0.35f);
    /// A soft drop shadow under the shape (panels, buttons).
    public bool Shadow { get; set; }
    /// A gentle top-to-bottom shading that gives flat shapes some depth.
    public bool Gradient { get; set; }
    /// The picture hides whatever lies under it: drawn over it as it is, without blending (its alpha is no mask,
    /// as in a camera's view that clears to an opaque colour), and what lies under it is not drawn where it hides it.
    /// For textures and camera pictures shown with an opaque colour; a plain shape ignores it.
    public bool Opaque { get; set; }
    /// Keeps a texture's aspect ratio inside the rectangle instead of stretching it.
    public bool PreserveAspect { get; set; }
}
