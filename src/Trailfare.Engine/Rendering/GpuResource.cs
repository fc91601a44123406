namespace Trailfare.Engine.Rendering;

/// One thing a backend made on the GPU for something of the runtime's (a mesh, a picture, a shader), as the
/// <see cref="GpuResourceLedger"/> keeps it.
internal abstract class GpuResource(GpuResourceKind kind)
{
    public GpuResourceKind Kind { get; } = kind;

    /// Stays when a scene loads even if the new scene does not use it (fonts: made once for the whole run).
    public bool KeepAcrossScenes { get; init; }

    /// The scene round (see <see cref="GpuResourceLedger.BeginScene"/>) it was last used in.
    internal int LastUsed;
    /// Where it sits in the ledger's list; -1 when it is not there.
    internal int Slot = -1;

    /// False once what it copies is gone: nothing can draw it any more.
    public abstract bool OwnerAlive { get; }

    /// Frees the GPU side and detaches it from its owner, which makes a new copy if it is drawn again.
    public abstract void Free();
}
