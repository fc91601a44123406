using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// The scene's sun: shines along its object's forward. Also carries the scene's ambient light and fog.
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);
    /// Fog density per metre; 0 is none.
    public float FogDensity { get; set; } = 0.004f;
    /// The sun casts shadows from a shadow map into the views of cameras that ask for them (<see cref="Camera.DrawsShadows"/>).
    public bool Shadows { get; set; }
    /// Metres of a camera's view that the shadow map covers.
    public float ShadowDistance { get; set; } = 35f;
    /// Texels along a side of the shadow map.
    public int ShadowResolution { get; set; } = 1024;
    /// How much of the sun's light a shadow takes away (0 none, 1 all).
    public float ShadowStrength { get; set; } = 0.6f;

    protected internal override void OnAttached() => Runtime.RenderWorld.Add(this);
    protected internal override void OnDetached() => Runtime.RenderWorld.Remove(this);
}
