using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Counts the draw calls the UI sends to the GPU. The UI draws through a vertex batch of its own while it paints,
/// so the entries the batch holds before each flush are exactly the calls it will make; every flush the painter
/// causes (clip, blend, target changes) goes through <see cref="Flush"/>. The batch is large enough that a canvas
/// never fills it, so the batch does not flush behind the counter's back. It lives as long as the window.
internal sealed unsafe class UiDrawCounter
{
    private const int BatchQuads = 8192;
    private const int Buffers = 1;
    private RenderBatch* batch;
    private int calls;

    /// Draw calls of the last finished frame.
    public int LastFrame { get; private set; }

    /// Starts a frame: what was drawn before goes out in the default batch, the UI's own batch takes over.
    public void Begin()
    {
        if (batch == null)
        {
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(Buffers, BatchQuads);
        }
        calls = 0;
        Rlgl.SetRenderBatchActive(batch);
    }

    /// Sends what is batched so far, counting its calls.
    public void Flush()
    {
        if (batch == null) return;
        calls += Pending();
        Rlgl.DrawRenderBatchActive();
    }

    /// Ends the frame: the batch goes out and the default batch is back.
    public void End()
    {
        if (batch == null) return;
        calls += Pending();
        Rlgl.SetRenderBatchActive(null);
        LastFrame = calls;
    }

    private int Pending()
    {
        int n = 0;
        for (int i = 0; i < batch->DrawCounter; i++) if (batch->Draws[i].VertexCount > 0) n++;
        return n;
    }
}
