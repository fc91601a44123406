using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The steps both glare passes take alike: the start-up check of their shaders, the material that draws over the
/// picture in place, and the cone blurs between the two quarter pictures.
internal static class GlarePassSteps
{
    /// Logs each missing shader and switches the pass off if one is missing.
    public static void CheckShaders(Behaviour pass, Shader? shader, Shader? blurShader)
    {
        if (shader == null)
        {
            pass.Log.Error("No glare shader assigned!");
            pass.Enabled = false;
        }
        if (blurShader == null)
        {
            pass.Log.Error("No blur shader assigned!");
            pass.Enabled = false;
        }
    }

    /// The material that blends the over-the-picture variant of <paramref name="shader"/> in place, kept in
    /// <paramref name="kept"/> and made again when the shader changes; null when the shader has no such variant.
    public static Material? OverMaterial(Shader? shader, ref Material? kept, string name)
    {
        var variant = GlareShaders.OverVariantOf(shader);
        if (variant == null) return null;
        if (kept?.Shader != variant) kept = new Material(variant) { Name = name, Blend = CopyBlend.AddOverDimmed };
        return kept;
    }

    /// Cone-blurs <paramref name="iterations"/> times from the picture last written into the other one, starting
    /// from <paramref name="a"/> (A to B, then B to A, ...); returns the picture last written.
    public static RenderTexture ConeBlurs(Graphics graphics, Material blur, RenderTexture a, RenderTexture b, int iterations)
    {
        var last = a;
        for (int i = 0; i < iterations; i++)
        {
            var next = last == a ? b : a;
            FourTapBlur.FourTapCone(graphics, blur, last, next);
            last = next;
        }
        return last;
    }
}
