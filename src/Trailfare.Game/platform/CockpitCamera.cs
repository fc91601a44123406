using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Marks the child object of a vehicle where the cockpit view sits.
public sealed class CockpitCamera : Behaviour
{
}
