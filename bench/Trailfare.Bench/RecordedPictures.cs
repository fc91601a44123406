using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.Bench;

/// Which render texture each image showed when the replayed frame was recorded.
internal sealed class RecordedPictures
{
    private readonly Dictionary<Image, RenderTexture?> shown = new();

    public void Record(List<UiElement> elements)
    {
        shown.Clear();
        foreach (var e in elements)
            if (e.Image is { } img) shown[img] = img.RenderTexture;
    }

    public RenderTexture? Of(Image img) => shown.TryGetValue(img, out var t) ? t : img.RenderTexture;
}
