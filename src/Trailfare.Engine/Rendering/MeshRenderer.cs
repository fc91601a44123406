using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Draws a mesh with a material at its object's transform.
public sealed class MeshRenderer : Component
{
    private bool enabled = true;
    private Material? material;

    public Mesh? Mesh { get; set; }

    /// The material shared with other renderers.
    public Material? SharedMaterial { get => material; set => material = value; }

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
    private bool ownsMaterial;

    public bool Enabled { get => enabled; set => enabled = value; }

    /// Among transparent renderers, higher draws later (on top).
    public int SortingOrder { get; set; }
}
