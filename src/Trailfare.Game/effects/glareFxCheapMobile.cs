using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// Cheap glare on the camera's picture: a blurred quarter-size copy whose bright parts glow through the lens
/// dirt over the full-size picture; in the fastest mode a single full-size pass with no blur at all.
/// Given the same picture as source and destination (the camera drew straight into its target), it takes the same
/// steps on a copy of it and draws the glare back only where it changes anything (see <see cref="GlareOver"/>).
public sealed class glareFxCheapMobile : Behaviour, IDrawsOverPicture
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

    private readonly GlareOver over = new();

    /// Only our own glare shader can leave out cells; the fastest mode reads the full picture.
    public bool CanDrawOver => !fastestMode && blurShader != null && GlareShaders.LeavesOutCells(shader);

    protected override void Start() => GlarePassSteps.CheckShaders(this, shader, blurShader);

    protected override void OnDisable() => m_BlurMaterial = null;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var graphics = Runtime.Graphics;
        if (!GlarePassSteps.HasShaders(graphics, source, destination, shader, blurShader)) return;
        threshold = Math.Clamp(threshold, 0f, 1f);
        intensity = Math.Clamp(intensity, 0f, 10f);
        var glare = GlareMaterial;
        GlarePassSteps.SetGlareInputs(glare, intensity, threshold, source, lensDirt);

        if (fastestMode)
        {
            blurIteration = 0;
            graphics.Blit(source, destination, glare);
            return;
        }
        if (source == destination && GlareShaders.LeavesOutCells(shader))
        {
            // The shader's glow is the excess by intensity / 4 through the lens, 0.55 + 1.6 × dirt, at most 2.15.
            over.Draw(graphics, destination, blurMaterial, blurIteration, glare, threshold, intensity * 0.25f, 0f, 2.15f);
            return;
        }
        GlarePassSteps.QuarterGlare(graphics, blurMaterial, source, destination, glare, blurIteration);
    }
}
