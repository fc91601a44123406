using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Marks the child object of a vehicle where the cockpit view sits.
public sealed class CockpitCamera : Behaviour
{
}
