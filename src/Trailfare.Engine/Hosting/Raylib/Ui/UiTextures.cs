using Trailfare.Engine.Rendering;
using RTexture = Raylib_cs.Texture2D;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// The GPU copies of the pictures the UI shows. Plain textures share the renderer's upload and books (one copy per
/// texture, whoever draws it first). Render textures are the targets the cameras drew into.
internal sealed class UiTextures(GpuResourceLedger ledger)
{
    public RTexture Get(Rendering.Texture2D texture) => GpuTexture.Get(texture, ledger);

    /// <paramref name="pointSampled"/>: read texel by texel (a picture shown at its own size) rather than filtered.
    public RTexture Get(Rendering.RenderTexture texture, bool pointSampled = false)
    {
        var target = GpuTarget.Get(texture).Texture;
        GpuTarget.SetPointSampled(texture, pointSampled);
        return target;
    }
}
