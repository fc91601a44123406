using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Rolls a traffic vehicle's wheel: a fixed number of degrees about its own X axis every frame (negative rolls it
/// backwards).
public sealed class TrafficWheelsMovement : Behaviour
{
    public int SpeedOfWheel;

    protected override void Update() => Transform.Rotate(new Vector3(SpeedOfWheel, 0f, 0f));
}
