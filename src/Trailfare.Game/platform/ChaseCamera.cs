using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Follows a target at a distance and height, smoothly, without passing through terrain.
/// (Skeleton: the vehicle work fills in the motion.)
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 10f;
    public float Height = 5f;
}
