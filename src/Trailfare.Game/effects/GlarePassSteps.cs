using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The steps both glare passes take alike: the start-up check of their shaders, the inputs both shaders read, and
/// the quarter picture's down-sample and blurs.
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

    /// Without its shaders (before the start-up check has run) a pass hands the picture on untouched: false then.
    public static bool HasShaders(Graphics graphics, RenderTexture source, RenderTexture destination, Shader? shader, Shader? blurShader)
    {
        if (shader != null && blurShader != null) return true;
        graphics.Blit(source, destination);
        return false;
    }

    /// The glare inputs both shaders read; "_OrgTex" is the full-size picture the pass was given.
    public static void SetGlareInputs(Material glare, float intensity, float threshold, RenderTexture picture, Texture2D? lensDirt)
    {
        glare.SetFloat("_int", intensity);
        glare.SetFloat("_threshold", threshold);
        glare.SetTexture("_OrgTex", picture);
        glare.SetTexture("_lensDirt", lensDirt);
    }

    /// A pass handed one picture as both source and destination (drawn in place) cannot read and write it at once,
    /// and the window cannot be read by a shader at all: it then works from a copy borrowed for the frame, which the
    /// caller gives back with <see cref="Graphics.ReleaseTemporary"/>; null when source and destination differ.
    public static RenderTexture? SourceCopy(Graphics graphics, RenderTexture source, RenderTexture destination)
    {
        if (source != destination) return null;
        var copy = graphics.GetTemporary(source.Width, source.Height);
        graphics.Blit(source, copy);
        return copy;
    }

    /// The glare drawn from a separate picture: down to a quarter, cone-blurred <paramref name="iterations"/>
    /// times, and drawn with <paramref name="glare"/> into <paramref name="destination"/>.
    public static void QuarterGlare(Graphics graphics, Material blur, RenderTexture source, RenderTexture destination, Material glare, int iterations)
    {
        int w = source.Width / 4, h = source.Height / 4;
        var a = graphics.GetTemporary(w, h);
        FourTapBlur.DownSample4x(graphics, blur, source, a);
        if (iterations <= 0)
        {
            graphics.Blit(a, destination, glare);
            graphics.ReleaseTemporary(a);
            return;
        }
        var b = graphics.GetTemporary(w, h);
        var last = ConeBlurs(graphics, blur, a, b, iterations);
        graphics.Blit(last, destination, glare);
        graphics.ReleaseTemporary(a);
        graphics.ReleaseTemporary(b);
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
