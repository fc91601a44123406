using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// When a scene loads: opens a new round in the GPU books, sends every mesh, texture and shader the scene's
/// renderers hold (and the meshes it asked to preload) to the GPU, and once the new scene has drawn its first
/// frame frees whatever it did not use, gives the freed memory back to the system, then logs the counts. The same
/// for every backend, so that the books can be checked without a window.
internal sealed class SceneResidency : IDisposable
{
    private readonly Runtime runtime;
    private readonly ISceneUploads gpu;
    private string? pendingScene;

    public SceneResidency(Runtime runtime, ISceneUploads gpu)
    {
        this.runtime = runtime;
        this.gpu = gpu;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private GpuResourceLedger Ledger => runtime.GpuResources;

    private void OnSceneLoaded(Scene scene)
    {
        Ledger.BeginScene();
        UploadScene();
        pendingScene = scene.Name;
    }

    /// Sends what the scene's renderers hold to the GPU now, while the scene loads, instead of the first time each
    /// comes into view (a hitch in the middle of play); each counts as used by the new scene.
    public void UploadScene()
    {
        var world = runtime.RenderWorld;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } mesh) gpu.Upload(mesh);
            if (r.SharedMaterial is { } material) Upload(material);
        }
        UploadPreloaded();
    }

    /// Sends the meshes and materials asked for since the last time to the GPU: those of a scene as it loads, and those a component
    /// asks for during play (a setting that swaps in other meshes), before the frame that may first draw them.
    public void UploadPreloaded()
    {
        var queue = runtime.RenderWorld.PreloadQueue;
        var materials = runtime.RenderWorld.PreloadMaterials;
        if (queue.Count == 0 && materials.Count == 0) return;
        for (int i = 0; i < queue.Count; i++) gpu.Upload(queue[i]);
        queue.Clear();
        for (int i = 0; i < materials.Count; i++) Upload(materials[i]);
        materials.Clear();
    }

    private void Upload(Material material)
    {
        if (material.Texture is { } texture) gpu.Upload(texture);
        if (material.Shader is { } shader) gpu.Upload(shader);
        foreach (var kv in material.textures)
            if (kv.Value is Texture2D t) gpu.Upload(t);
    }

    /// After a frame has been drawn: the first one since a scene load frees what the new scene did not use.
    public void FrameDrawn()
    {
        if (pendingScene == null) return;
        string scene = pendingScene;
        pendingScene = null;
        Ledger.ReleaseUnused();
        // The driver keeps its copies of buffers and pictures in the C heap; the old scene's, freed just now, leave
        // holes that glibc neither reuses in full nor gives back by itself, so every level load would add to the
        // resident size. Hand the freed pages back.
        ProcessMemory.TrimCHeap();
        runtime.Log.Info($"GPU resources in {scene}: {Ledger.Summary()}");
        runtime.Log.Info($"Memory in {scene}: {ProcessMemory.Summary()}");
    }

    public void Dispose() => runtime.Scenes.SceneLoaded -= OnSceneLoaded;
}
