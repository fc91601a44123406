using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The glare's two blur passes: four-tap full-screen copies through the blur material, the taps given in texels
/// of the picture read. The blur shader averages its four taps.
public static class FourTapBlur
{
    /// Down-sampling to a quarter of the size: each tap lands between four source texels, so the four bilinear taps
    /// together average a 4 × 4 block.
    public static readonly Vector2[] DownSampleTaps = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];

    /// One cone blur at the same size.
    public static readonly Vector2[] ConeTaps = [new(-0.75f, -0.75f), new(-0.75f, 0.75f), new(0.75f, 0.75f), new(0.75f, -0.75f)];

    public static void DownSample4x(Graphics graphics, Material blur, RenderTexture source, RenderTexture destination) =>
        Copy(graphics, blur, source, destination, DownSampleTaps);

    public static void FourTapCone(Graphics graphics, Material blur, RenderTexture source, RenderTexture destination) =>
        Copy(graphics, blur, source, destination, ConeTaps);

    private static void Copy(Graphics graphics, Material blur, RenderTexture source, RenderTexture destination, Vector2[] taps)
    {
        blur.SetVector(GlareShaders.SourceTexel, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        blur.SetVector(GlareShaders.Taps01, new Vector4(taps[0].X, taps[0].Y, taps[1].X, taps[1].Y));
        blur.SetVector(GlareShaders.Taps23, new Vector4(taps[2].X, taps[2].Y, taps[3].X, taps[3].Y));
        graphics.Blit(source, destination, blur);
    }

    /// The four taps a blur material holds now, in order (tests read what a copy was given).
    public static Vector2[] TapsOf(Material blur)
    {
        var a = blur.GetVector(GlareShaders.Taps01);
        var b = blur.GetVector(GlareShaders.Taps23);
        return [new(a.X, a.Y), new(a.Z, a.W), new(b.X, b.Y), new(b.Z, b.W)];
    }
}
