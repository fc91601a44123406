using Trailfare.Engine.Core;

namespace Trailfare.Engine.Input;

/// Keys, mouse, gamepad and named axes as of this frame.
public sealed class InputState
{
    private readonly Runtime runtime;

    internal InputState(Runtime runtime) => this.runtime = runtime;

    internal void BeginFrame() { _ = runtime; }
}
