using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// A glare pass on the picture in place (the camera drew straight into its target, which no shader can read):
/// the picture is copied out once, whole, into a picture borrowed for the frame, and from there the pass takes its
/// usual steps on the same frame: the four-tap down-sample, the cone blurs, and the glare with the copy as its
/// full-size picture ("_OrgTex"), drawn back over the target only in the cells where it changes anything
/// (<see cref="GlareCells"/>); everywhere else the target already holds what the glare would have written.
public sealed class GlareOver
{
    private readonly GlareCells cells = new();
    private static readonly string? Exp = Environment.GetEnvironmentVariable("TRAILFARE_GLARE_EXP");

    /// The cells the glare was last drawn in.
    public GlareCells Cells => cells;

    /// The glare over <paramref name="picture"/> through <paramref name="glare"/>, whose inputs other than the
    /// pictures are set; <paramref name="glowScale"/>, <paramref name="haloScale"/> and <paramref name="lensMost"/>
    /// as <see cref="GlareCells.Draw"/> takes them.
    public void Draw(Graphics graphics, RenderTexture picture, Material blur, int iterations, Material glare,
        float threshold, float glowScale, float haloScale, float lensMost)
    {
        var source = graphics.GetTemporary(picture.Width, picture.Height);
        if (Exp == "nothing") { graphics.ReleaseTemporary(source); return; }
        graphics.Blit(picture, source);
        if (Exp == "copyonly") { graphics.ReleaseTemporary(source); return; }
        glare.SetTexture("_OrgTex", source);
        int w = source.Width / 4, h = source.Height / 4;
        var a = graphics.GetTemporary(w, h);
        FourTapBlur.DownSample4x(graphics, blur, source, a);
        RenderTexture? b = iterations > 0 ? graphics.GetTemporary(w, h) : null;
        var last = b != null ? GlarePassSteps.ConeBlurs(graphics, blur, a, b, iterations) : a;
        if (Exp == "nocells") { GlareCells.DrawWhole(glare); graphics.Blit(last, picture, glare); }
        else if (Exp != "noglare") cells.Draw(graphics, last, picture, glare, threshold, glowScale, haloScale, lensMost);
        graphics.ReleaseTemporary(b);
        graphics.ReleaseTemporary(a);
        graphics.ReleaseTemporary(source);
    }
}
