using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Rules;

namespace Trailfare.Effects;

/// Starburst glare on the camera's picture: the blurred quarter-size copy glows through the lens dirt and a star
/// picture that turns with the camera, with a halo and a per-colour offset, over the full-size picture.
/// The camera draws into a picture of its own for it (the pass reads the full-size picture where it writes the
/// destination); handed one picture as both, the pass takes its steps from a copy of it.
public sealed class glareFxStarburts : Behaviour
{
    public float intensity = 5;
    public float threshold = 0.5f;
    public int blurIteration = 2;
    public float haloIntensity = 1;
    public float starburstIntensity = 1;
    public Vector3 chromaticDistortion = new(-0.04f, 0f, 0.04f);
    public Texture2D? lensDirt;
    public Texture2D? starburstTexture;
    public Shader? shader;
    public Material? rbMaterial;
    /// Picture coordinates to centred, scaled ones (rows as written; multiplied on the left of a column vector).
    public Matrix4x4 bias1;
    /// Centred coordinates back to picture coordinates.
    public Matrix4x4 bias2;
    /// The turn by the camera's angle, worked out every frame.
    public Matrix4x4 rot;
    /// bias2 × rot × bias1.
    public Matrix4x4 StarMatrix;
    public Shader? blurShader;
    public Material? m_BlurMaterial;

    public Material blurMaterial => m_BlurMaterial ??= new Material(blurShader!) { Name = "glare blur" };

    private Material GlareMaterial => rbMaterial ??= new Material(shader!) { Name = "starburst glare" };

    private Transform? mainCamera;

    protected override void Start() => GlarePassSteps.CheckShaders(this, shader, blurShader);

    protected override void OnEnable()
    {
        bias1 = bias2 = rot = StarMatrix = default;
        bias1 = new Matrix4x4(
            1.6f, 0, -0.8f, 0,
            0, 1.6f, -0.8f, 0,
            0, 0, 1, 0,
            0, 0, 0, 0);
        bias2 = new Matrix4x4(
            0.5f, 0, 0.5f, 0,
            0, 0.5f, 0.5f, 0,
            0, 0, 1, 0,
            0, 0, 0, 0);
    }

    protected override void OnDisable() => m_BlurMaterial = null;

    /// The star's turn for a camera whose right and up axes are these: right.z + up.y radians.
    public static float CameraAngle(Vector3 right, Vector3 up) => right.Z + up.Y;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var graphics = Runtime.Graphics;
        if (!GlarePassSteps.HasShaders(graphics, source, destination, shader, blurShader)) return;
        threshold = Math.Clamp(threshold, 0f, 1f);
        intensity = Math.Clamp(intensity, 0f, 10f);
        haloIntensity = Math.Clamp(haloIntensity, 0f, 10f);
        starburstIntensity = Math.Clamp(starburstIntensity, 0f, 10f);
        var copy = GlarePassSteps.SourceCopy(graphics, source, destination);
        var picture = copy ?? source;
        var glare = GlareMaterial;
        GlarePassSteps.SetGlareInputs(glare, intensity, threshold, picture, lensDirt);
        glare.SetFloat("_starint", starburstIntensity);
        glare.SetFloat("_haloint", haloIntensity);
        glare.SetVector("_chromatic", new Vector4(chromaticDistortion, 0f));
        glare.SetTexture("_starTex", starburstTexture);

        // The camera-to-world matrix's first two columns are the camera's right and up axes.
        if (mainCamera == null || !mainCamera.GameObject.IsAlive || !mainCamera.GameObject.ActiveInHierarchy)
            mainCamera = Runtime.FindWithTag(PlayerMarks.MainCameraTag)?.Transform;
        var cam = mainCamera ?? Transform;
        float a = CameraAngle(cam.Right, cam.Up);
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        rot = new Matrix4x4(
            cos, -sin, 0, 0,
            sin, cos, 0, 0,
            0, 0, 1, 0,
            0, 0, 0, 0);
        StarMatrix = bias2 * rot * bias1;
        glare.SetMatrix("StarMatrix", StarMatrix);

        GlarePassSteps.QuarterGlare(graphics, blurMaterial, picture, destination, glare, blurIteration);
        graphics.ReleaseTemporary(copy);
    }
}
