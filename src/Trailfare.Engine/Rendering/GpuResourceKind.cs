namespace Trailfare.Engine.Rendering;

/// What a copy on the GPU is a copy of.
public enum GpuResourceKind
{
    Mesh,
    Texture,
    RenderTarget,
    Shader,
    Font,
}
