using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Marks the child object of a vehicle where the wheel view sits.
public sealed class WheelCamera : Behaviour
{
}
