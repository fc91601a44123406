namespace Trailfare.Engine.Rendering;

/// How a full-screen copy through a material lands on what its destination already holds.
public enum CopyBlend
{
    /// The copy replaces the destination's pixels, alpha included.
    Replace,
    /// The shader's colour is added to the destination's.
    Add,
    /// The shader's colour is added to the destination's after that is dimmed by the shader's second output:
    /// result = colour + destination × (1 − second), per channel. The fragment shader declares its outputs with
    /// <c>layout(location = 0, index = 0)</c> and <c>layout(location = 0, index = 1)</c>.
    AddOverDimmed,
}
