using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// A glare pass drawn over the picture in place (the camera drew straight into its target), one frame behind:
/// each frame copies its quarter picture out and blurs it, and draws the glare of the quarter picture the frame
/// before left, only where that says the glare is not nothing. That picture's copies finished drawing a frame ago,
/// so reading it back does not stall the renderer, which on a software renderer costs more than the whole read.
/// The first frame (and the first after a change of size) draws its own quarter picture at once.
/// Where the device cannot read pictures back, the glare is drawn over the whole picture.
public sealed class GlareOver
{
    private readonly GlareRegions regions = new();
    // Two pairs of quarter pictures, written in turn: one this frame, the other still holding last frame's glare.
    private readonly RenderTexture?[] a = new RenderTexture?[2], b = new RenderTexture?[2];
    private int pair;
    private RenderTexture? lastFrame;

    /// The quarter-size copy, its <paramref name="iterations"/> cone blurs and the glare over
    /// <paramref name="picture"/>. <paramref name="glowScale"/>, <paramref name="halo"/> and <paramref name="lens"/>
    /// bound what the glare shader makes of the quarter picture, as <see cref="GlareRegions.Plan"/> takes them.
    public void Draw(Graphics graphics, RenderTexture picture, Material blur, int iterations, Material glare,
        float threshold, float glowScale, (Vector3 Offsets, float Scale)? halo, GlareLensBound lens)
    {
        int w = Math.Max(1, picture.Width / 4), h = Math.Max(1, picture.Height / 4);
        var ta = Quarter(a, pair, w, h);
        var tb = Quarter(b, pair, w, h);
        // Copied out before anything is drawn over the picture.
        graphics.Blit(picture, ta);
        var blurred = GlarePassSteps.ConeBlurs(graphics, blur, ta, tb, iterations);

        var shown = lastFrame is { } last && last.Width == w && last.Height == h ? last : blurred;
        if (graphics.ReadPixels(shown, regions.Buffer(w, h)))
        {
            regions.Plan(w, h, picture.Width, picture.Height, threshold, glowScale, halo, lens);
            if (regions.Regions.Count > 0) DrawRegions(graphics, shown, picture, glare, regions.HaloRings);
        }
        else graphics.Blit(shown, picture, glare);
        lastFrame = blurred;
        pair ^= 1;
    }

    // Where nothing rings, the glare is drawn without the halo's work: the same picture, for less.
    private void DrawRegions(Graphics graphics, RenderTexture quarter, RenderTexture picture, Material glare, bool haloRings)
    {
        var shader = glare.Shader;
        if (!haloRings && GlareShaders.WithoutHalo(shader) is { } withoutHalo) glare.Shader = withoutHalo;
        try { graphics.BlitRegions(quarter, picture, glare, regions.Regions); }
        finally { glare.Shader = shader; }
    }

    /// Forgets last frame's glare (the pass was switched off: what it left is out of date when it comes back).
    /// The quarter pictures are kept for then; they go with the pass.
    public void Reset() => lastFrame = null;

    private static RenderTexture Quarter(RenderTexture?[] pictures, int index, int width, int height)
    {
        if (pictures[index] is { } p && p.Width == width && p.Height == height) return p;
        pictures[index]?.Release();
        return pictures[index] = new RenderTexture(width, height, depth: false) { Name = "glare quarter" };
    }
}
