using Trailfare.Engine.Rendering;

namespace Trailfare.Services;

/// One cross-promotion entry: where its link text and its picture are fetched from, and what arrived.
public sealed class Links
{
    public string name = "";
    /// Address of a text holding the entry's target link.
    public string TextUrl = "";
    /// Address of the entry's picture.
    public string ImageUrl = "";
    /// The target link, set in the scene or fetched.
    public string Link = "";
    /// The fetched picture.
    public Texture2D? CpTexture;
}
