using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Draws a mesh with a material at its object's transform.
public sealed class MeshRenderer : Component
{
    private Material? material;
    private bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// The material shared with other renderers.
    public Material? SharedMaterial
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    /// This renderer's own material: the first read copies the shared one, so changes stay on this renderer.
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material == null ? new Material() : new Material(material);
                ownsMaterial = true;
            }
            return material!;
        }
        set { material = value; ownsMaterial = true; }
    }

    /// The renderer switch: a disabled renderer is not drawn.
    public bool Enabled { get; set; } = true;

    /// Drawn into the sun's shadow map (ground, roads and water that nothing stands under need not be).
    public bool CastsShadows { get; set; } = true;

    // Where the shadow map last drew this caster, and in which of its frames (see ShadowCasterMotion).
    internal System.Numerics.Matrix4x4 ShadowWorldBefore;
    internal long ShadowFrameBefore = long.MinValue;

    /// Among transparent renderers, higher draws later (on top).
    public int SortingOrder { get; set; }

    /// Drawn when enabled, alive, with a mesh, on an object active in the hierarchy.
    public bool IsVisible => Enabled && Mesh != null && IsAlive && GameObject.ActiveInHierarchy;

    protected internal override void OnAttached() => Runtime.RenderWorld.Add(this);
    protected internal override void OnDetached() => Runtime.RenderWorld.Remove(this);
}
