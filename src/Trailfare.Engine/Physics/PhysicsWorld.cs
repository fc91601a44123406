using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// The physics simulation; only the frame loop steps it.
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal void Step(float dt) { _ = runtime; _ = dt; }
}
