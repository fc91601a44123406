using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Marks the child object of a vehicle where the wheel view sits.
public sealed class WheelCamera : Behaviour
{
}
