using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// Cheap glare on the camera's picture: a blurred quarter-size copy whose bright parts glow through the lens
/// dirt over the full-size picture; in the fastest mode a single full-size pass with no blur at all.
/// The camera draws into a picture of its own for it (the pass reads the full-size picture where it writes the
/// destination); handed one picture as both, the pass takes its steps from a copy of it.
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

    protected override void Start() => GlarePassSteps.CheckShaders(this, shader, blurShader);

    protected override void OnDisable() => m_BlurMaterial = null;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var graphics = Runtime.Graphics;
        if (!GlarePassSteps.HasShaders(graphics, source, destination, shader, blurShader)) return;
        threshold = Math.Clamp(threshold, 0f, 1f);
        intensity = Math.Clamp(intensity, 0f, 10f);
        var copy = GlarePassSteps.SourceCopy(graphics, source, destination);
        var picture = copy ?? source;
        var glare = GlareMaterial;
        GlarePassSteps.SetGlareInputs(glare, intensity, threshold, picture, lensDirt);

        if (fastestMode)
        {
            blurIteration = 0;
            graphics.Blit(picture, destination, glare);
        }
        else GlarePassSteps.QuarterGlare(graphics, blurMaterial, picture, destination, glare, blurIteration);
        graphics.ReleaseTemporary(copy);
    }
}
