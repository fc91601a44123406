using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Looks along its object's forward. Cameras draw in order of depth; one with a target texture draws into it.
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    /// Normalised viewport: 0..1 of the screen.
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public Color ClearColor { get; set; } = new(0.45f, 0.62f, 0.85f);
    /// Sky drawn behind everything; null clears to <see cref="ClearColor"/>.
    public Material? Sky { get; set; }
    public bool ClearDepthOnly { get; set; }
    public RenderTexture? TargetTexture { get; set; }
    /// Layers this camera draws.
    public int CullingMask { get; set; } = ~0;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
}
