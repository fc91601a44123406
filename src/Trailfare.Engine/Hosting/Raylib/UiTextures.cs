using Trailfare.Engine.Core;
using RTexture = Raylib_cs.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Trailfare.Engine.Hosting.Raylib;

/// How the UI painter reaches the GPU copies of engine pictures. The renderer of the window backend offers one as
/// a runtime service; without it the painter uploads plain textures itself and shows render textures as a dark panel.
public interface IRaylibTextureSource
{
    bool TryGetTexture(Rendering.Texture2D texture, out RTexture gpu);
    /// The colour texture a camera or pass drew into (stored upside down, as OpenGL does).
    bool TryGetTexture(Rendering.RenderTexture texture, out RTexture gpu);
}

/// The painter's own uploads of plain textures, redone when a texture's version changes.
internal sealed unsafe class UiTextures
{
    private readonly Dictionary<Rendering.Texture2D, (RTexture Gpu, int Version)> uploads = new();
    private byte[] scratch = [];

    public RTexture Get(Rendering.Texture2D texture)
    {
        if (uploads.TryGetValue(texture, out var have) && have.Version == texture.Version) return have.Gpu;
        var gpu = have.Gpu;
        if (gpu.Id == 0)
        {
            var img = Rl.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            gpu = Rl.LoadTextureFromImage(img);
            Rl.UnloadImage(img);
            Rl.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        }
        int n = texture.Width * texture.Height * 4;
        if (scratch.Length < n) scratch = new byte[n];
        var px = texture.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = UiShapes.ToRaylib(px[i]);
            scratch[i * 4] = c.R; scratch[i * 4 + 1] = c.G; scratch[i * 4 + 2] = c.B; scratch[i * 4 + 3] = c.A;
        }
        fixed (byte* p = scratch) Rl.UpdateTexture(gpu, p);
        uploads[texture] = (gpu, texture.Version);
        return gpu;
    }
}
