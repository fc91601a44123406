using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// The physics simulation; only the frame loop steps it. (Skeleton: to be built on Jitter2.)
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// Nearest hit along the ray within <paramref name="maxDistance"/> on the layers in <paramref name="layerMask"/>;
    /// triggers are ignored unless <paramref name="hitTriggers"/>.
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    internal void Step(float dt) { _ = runtime; _ = dt; }
}
