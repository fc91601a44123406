namespace Trailfare.Engine.Rendering;

/// What the backend holds on the GPU, by kind, and which scene last used it. A scene load opens a new round:
/// once the new scene has drawn its first frame, whatever neither it nor anything else used since the load is
/// freed, so that a scene's meshes, pictures and shaders leave with it instead of waiting for their owners to be
/// collected. What the new scene still uses (geometry the whole run shares) stays, one copy for every scene.
public sealed class GpuResourceLedger
{
    private static readonly GpuResourceKind[] Kinds = Enum.GetValues<GpuResourceKind>();
    private readonly List<GpuResource> live = new();
    private readonly int[] counts = new int[Kinds.Length];

    /// Copies on the GPU now, of every kind.
    public int Total => live.Count;

    /// Copies of one kind on the GPU now.
    public int Count(GpuResourceKind kind) => counts[(int)kind];

    /// The counts by kind, in the order of <see cref="GpuResourceKind"/>.
    public IReadOnlyList<int> Counts() => (int[])counts.Clone();

    /// Scene rounds begun so far.
    public int Round { get; private set; }

    /// "meshes 812, textures 3, render targets 6, shaders 9, fonts 1": the counts for the log.
    public string Summary() =>
        string.Join(", ", Kinds.Select(k => $"{Name(k)} {counts[(int)k]}"));

    private static string Name(GpuResourceKind kind) => kind switch
    {
        GpuResourceKind.Mesh => "meshes",
        GpuResourceKind.Texture => "textures",
        GpuResourceKind.RenderTarget => "render targets",
        GpuResourceKind.Shader => "shaders",
        GpuResourceKind.Font => "fonts",
        _ => kind.ToString(),
    };

    internal void Add(GpuResource resource)
    {
        if (resource.Slot >= 0) return;
        resource.LastUsed = Round;
        resource.Slot = live.Count;
        live.Add(resource);
        counts[(int)resource.Kind]++;
    }

    /// Notes that the current scene uses <paramref name="resource"/>.
    internal void Use(GpuResource resource) => resource.LastUsed = Round;

    /// Takes a resource that was freed some other way out of the books.
    internal void Remove(GpuResource resource)
    {
        int slot = resource.Slot;
        if (slot < 0 || slot >= live.Count || live[slot] != resource) return;
        var last = live[^1];
        live[slot] = last;
        last.Slot = slot;
        live.RemoveAt(live.Count - 1);
        resource.Slot = -1;
        counts[(int)resource.Kind]--;
    }

    /// A scene is loading: from now on, use counts for the new scene.
    internal void BeginScene() => Round++;

    /// Frees every resource that is not kept and was not used since the scene load began; returns how many.
    internal int ReleaseUnused() => ReleaseWhere(r => !r.KeepAcrossScenes && r.LastUsed < Round);

    /// Frees every resource whose owner is gone (things dropped within a scene); returns how many.
    internal int ReleaseDead() => ReleaseWhere(OwnerGone);

    // Made with the class: a lambda's cached delegate would be made on the first sweep, in the middle of play.
    private static readonly Func<GpuResource, bool> OwnerGone = r => !r.OwnerAlive;

    /// Frees everything (the backend is closing).
    internal void ReleaseAll() => ReleaseWhere(_ => true);

    private int ReleaseWhere(Func<GpuResource, bool> condition)
    {
        int freed = 0;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (i >= live.Count) continue;
            var r = live[i];
            if (!condition(r)) continue;
            Remove(r);
            r.Free();
            freed++;
        }
        return freed;
    }
}
