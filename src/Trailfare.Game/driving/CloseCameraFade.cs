/*
 * Start fills in the references left unset, and logs an error and turns the component off if one
 * is still missing. After that, each Update measures the distance from camera to target and leaves
 * the renderer hidden, partly transparent or opaque.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Makes its object transparent as the camera comes close and hides it when the camera is closer still, so the
/// camera never looks through the inside of a model (tree crowns, awnings).
public sealed class CloseCameraFade : Behaviour
{
    public Camera? camera;
    public Transform? cameraTarget;
    public MeshRenderer? renderer;
    public float fadeDistance = 2f;
    public float hideDistance = 1f;

    public const string NoCameraTargetError = "No camera target assigned. Please correct and restart.";
    public const string NoRendererError = "No renderer assigned. Please correct and restart.";
    public const string NoCameraError = "No camera assigned. Please correct and restart.";

    /// <summary>
    /// Fills only fields that are still null, so references assigned beforehand are kept.
    /// </summary>
    public void Setup()
    {
        cameraTarget ??= Transform;
        renderer ??= GetComponent<MeshRenderer>();
        camera ??= Runtime.FindWithTag(PlayerMarks.MainCameraTag)?.GetComponent<Camera>();
    }

    protected override void Start()
    {
        Setup();
        string? missing = cameraTarget == null ? NoCameraTargetError : renderer == null ? NoRendererError : camera == null ? NoCameraError : null;
        if (missing == null) return;
        Log.Error(missing);
        Enabled = false;
    }

    protected override void Update()
    {
        if (cameraTarget == null || renderer == null || camera == null) return;
        float d = System.Numerics.Vector3.Distance(cameraTarget.Position, camera.Transform.Position);
        if (d < hideDistance)
        {
            renderer.Enabled = false;
            return;
        }
        // Undoes the hiding above once the camera backs off; it also overrides other code that
        // disables this renderer.
        renderer.Enabled = true;
        // Alpha falls linearly to 0 at hideDistance: with the defaults, 1.5 away gives 1 - 0.5 / 1
        // = 0.5. If the two distances are equal, the division is never reached.
        float alpha = d < fadeDistance ? 1f - (fadeDistance - d) / (fadeDistance - hideDistance) : 1f;
        var material = renderer.Material;
        var color = material.Color;
        if (color.A == alpha) return;
        material.Color = new Color(color.R, color.G, color.B, alpha);
    }
}
