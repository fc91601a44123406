using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Rolls a traffic vehicle's wheel: a fixed number of degrees about its own X axis every frame (negative rolls it
/// backwards).
public sealed class TrafficWheelsMovement : Behaviour
{
    public int SpeedOfWheel;

    private int turnFor = int.MinValue;
    private Quaternion turn = Quaternion.Identity;

    // A turn about the wheel's own axis is the same turn of its local rotation: no need to work out the world pose
    // of the car it hangs on (every wheel of every traffic car, every frame).
    protected override void Update()
    {
        if (turnFor != SpeedOfWheel)
        {
            turnFor = SpeedOfWheel;
            turn = MathUtil.Euler(new Vector3(SpeedOfWheel, 0f, 0f));
        }
        Transform.LocalRotation *= turn;
    }
}
