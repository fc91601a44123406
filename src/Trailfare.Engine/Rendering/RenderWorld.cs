using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Every camera, light and mesh renderer of a runtime, for the backend to draw. Components join when they are
/// attached and leave when they go; whether they are drawn this frame is asked while drawing.
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> ordered = new();
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;

    internal RenderWorld() { }

    /// False when nothing will ever draw this world (a run with no window at all): work done only for the picture
    /// (a camera keeping clear of walls, shadows laid on the ground, the ground's detail) may then skip itself.
    /// Game logic never looks at it. True by default, so that tests on the headless host see that work done.
    public bool Drawn { get; set; } = true;

    private readonly List<Mesh> preload = new();

    /// A mesh a component will swap in later (a finer or coarser level of detail): the window sends it to the GPU
    /// with the scene it belongs to, or before the next frame when asked during play, so that the swap does not stall
    /// a frame.
    public void Preload(Mesh mesh) => preload.Add(mesh);

    private readonly List<Material> preloadMaterials = new();

    /// The same for a material's pictures and shader (of a renderer that is switched off until it is wanted).
    public void Preload(Material material) => preloadMaterials.Add(material);

    /// For the backend: the meshes asked for since it last took them.
    internal List<Mesh> PreloadQueue => preload;
    /// For the backend: the materials asked for since it last took them.
    internal List<Material> PreloadMaterials => preloadMaterials;

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);

    /// The cameras that draw this frame (enabled, on active objects), lowest depth first; equal depths keep
    /// the order they were made in. The list is reused: read it before the next call.
    public IReadOnlyList<Camera> ActiveCamerasInOrder()
    {
        ordered.Clear();
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled) ordered.Add(c);
        // Insertion sort: stable, allocation-free, and camera counts are tiny.
        for (int i = 1; i < ordered.Count; i++)
        {
            var x = ordered[i];
            int j = i - 1;
            while (j >= 0 && ByDepth(ordered[j], x) > 0) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = x;
        }
        return ordered;
    }

    /// The first enabled light on an active object: the sun.
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }
}
