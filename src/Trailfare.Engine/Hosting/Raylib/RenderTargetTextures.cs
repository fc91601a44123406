using RTexture = Raylib_cs.Texture2D;

namespace Trailfare.Engine.Hosting.Raylib;

/// Lets the UI painter show what a camera drew into a render texture (map views): the renderer's own GPU target.
internal sealed class RenderTargetTextures : IRaylibTextureSource
{
    // Plain pictures stay with the painter's own uploads.
    public bool TryGetTexture(Rendering.Texture2D texture, out RTexture gpu)
    {
        gpu = default;
        return false;
    }

    public bool TryGetTexture(Rendering.RenderTexture texture, out RTexture gpu)
    {
        if (texture.Gpu is not GpuTarget)
        {
            gpu = default;
            return false;
        }
        gpu = GpuTarget.Get(texture).Texture;
        return gpu.Id != 0;
    }
}
