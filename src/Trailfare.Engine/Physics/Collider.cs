using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// A shape on an object that the physics world collides or, as a trigger, only reports overlaps for.
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
