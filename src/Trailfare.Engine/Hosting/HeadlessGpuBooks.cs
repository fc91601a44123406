using System.Runtime.CompilerServices;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Hosting;

/// The GPU books of a run without a window: each mesh, texture and shader a scene would send to the GPU gets an
/// entry as the window's copy would, and leaves by the same rules, so that what a scene keeps on the GPU can be
/// checked headless. Nothing is attached to the meshes themselves (other runs may share them).
internal sealed class HeadlessGpuBooks(GpuResourceLedger ledger) : ISceneUploads
{
    private readonly ConditionalWeakTable<object, Entry> entries = new();

    public void Upload(Mesh mesh) => Note(mesh, GpuResourceKind.Mesh);
    public void Upload(Texture2D texture) => Note(texture, GpuResourceKind.Texture);
    public void Upload(Shader shader) => Note(shader, GpuResourceKind.Shader);

    private void Note(object owner, GpuResourceKind kind)
    {
        if (entries.TryGetValue(owner, out var e)) { ledger.Use(e); return; }
        e = new Entry(kind, owner, entries);
        entries.Add(owner, e);
        ledger.Add(e);
    }

    private sealed class Entry(GpuResourceKind kind, object owner, ConditionalWeakTable<object, Entry> table) : GpuResource(kind)
    {
        private readonly WeakReference<object> owner = new(owner);

        public override bool OwnerAlive => owner.TryGetTarget(out _);

        public override void Free()
        {
            if (owner.TryGetTarget(out var o)) table.Remove(o);
        }
    }
}
