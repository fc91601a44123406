using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// Cheap glare on the camera's picture: a blurred quarter-size copy whose bright parts glow through the lens
/// dirt over the full-size picture; in the fastest mode a single full-size pass with no blur at all.
public sealed class glareFxCheapMobile : Behaviour
{
    public bool fastestMode;
    public float intensity = 5;
    public float threshold = 0.5f;
    public int blurIteration;
    public Texture2D? lensDirt;
    public Shader? shader;
    /// Made from <see cref="shader"/> at first use and kept.
    public Material? rbMaterial;
    public Shader? blurShader;
    /// Made from <see cref="blurShader"/> at first use; dropped when the component is disabled.
    public Material? m_BlurMaterial;

    public Material blurMaterial => m_BlurMaterial ??= new Material(blurShader!) { Name = "glare blur" };

    private Material GlareMaterial => rbMaterial ??= new Material(shader!) { Name = "glare" };

    protected override void Start()
    {
        if (shader == null)
        {
            Log.Error("No glare shader assigned!");
            Enabled = false;
        }
        if (blurShader == null)
        {
            Log.Error("No blur shader assigned!");
            Enabled = false;
        }
    }

    protected override void OnDisable() => m_BlurMaterial = null;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var graphics = Runtime.Graphics;
        // Drawn before the start-up check has run: pass the picture on untouched.
        if (shader == null || blurShader == null)
        {
            graphics.Blit(source, destination);
            return;
        }
        threshold = Math.Clamp(threshold, 0f, 1f);
        intensity = Math.Clamp(intensity, 0f, 10f);
        var glare = GlareMaterial;
        glare.SetFloat("_int", intensity);
        glare.SetFloat("_threshold", threshold);
        glare.SetTexture("_OrgTex", source);
        glare.SetTexture("_lensDirt", lensDirt);

        if (fastestMode)
        {
            blurIteration = 0;
            graphics.Blit(source, destination, glare);
            return;
        }
        int w = source.Width / 4, h = source.Height / 4;
        if (blurIteration <= 0)
        {
            var quarter = graphics.GetTemporary(w, h);
            FourTapBlur.DownSample4x(graphics, blurMaterial, source, quarter);
            graphics.Blit(quarter, destination, glare);
            graphics.ReleaseTemporary(quarter);
            return;
        }
        var a = graphics.GetTemporary(w, h);
        var b = graphics.GetTemporary(w, h);
        FourTapBlur.DownSample4x(graphics, blurMaterial, source, a);
        var last = a;
        for (int i = 0; i < blurIteration; i++)
        {
            var next = last == a ? b : a;
            FourTapBlur.FourTapCone(graphics, blurMaterial, last, next);
            last = next;
        }
        graphics.Blit(last, destination, glare);
        graphics.ReleaseTemporary(a);
        graphics.ReleaseTemporary(b);
    }
}
