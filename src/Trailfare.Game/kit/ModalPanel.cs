using Trailfare.Engine.Core;

namespace Trailfare.Kit;

/// Marks a dialogue or overlay that takes the keys while it shows: driving keys and the screens' own back-key
/// handlers leave them alone. A panel closed in this frame still counts for the rest of the frame, so the
/// Escape that closed it does not also go back or pause underneath.
public sealed class ModalPanel : Behaviour
{
    private sealed class Open
    {
        public readonly List<ModalPanel> Panels = new();
        public long ClosedInFrame = -1;
    }

    private static Open Of(Runtime runtime) => runtime.GetOrAdd<Open>();

    /// True while a modal panel shows, or when one closed during this frame.
    public static bool AnyOpen(Runtime runtime)
    {
        var o = Of(runtime);
        for (int i = o.Panels.Count - 1; i >= 0; i--)
            if (!o.Panels[i].IsAlive) o.Panels.RemoveAt(i);
        return o.Panels.Count > 0 || o.ClosedInFrame == runtime.Time.FrameCount;
    }

    protected override void OnEnable() => Of(Runtime).Panels.Add(this);

    protected override void OnDisable()
    {
        var o = Of(Runtime);
        if (o.Panels.Remove(this)) o.ClosedInFrame = Runtime.Time.FrameCount;
    }
}
