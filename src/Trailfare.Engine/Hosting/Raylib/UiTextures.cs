using RTexture = Raylib_cs.Texture2D;

namespace Trailfare.Engine.Hosting.Raylib;

/// The GPU copies of the pictures the UI shows. Plain textures share the renderer's upload (one copy per texture,
/// whoever draws it first); the copies the UI made are freed once their textures are gone. Render textures are the
/// targets the cameras drew into.
internal sealed class UiTextures
{
    private const int SweepEveryFrames = 600;
    private readonly List<GpuTexture> made = new();
    private int framesSinceSweep;

    public RTexture Get(Rendering.Texture2D texture) => GpuTexture.Get(texture, made);

    public RTexture Get(Rendering.RenderTexture texture) => GpuTarget.Get(texture).Texture;

    public void EndFrame()
    {
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        for (int i = made.Count - 1; i >= 0; i--)
        {
            if (made[i].Owner.TryGetTarget(out _)) continue;
            made[i].Dispose();
            made.RemoveAt(i);
        }
    }
}
