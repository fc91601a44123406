using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// Adds points to the level's score each time the vehicle's trigger collider passes through this object's zone
/// (a stunt ring: the points come with the coins its counter pays).
public sealed class PassScore : Behaviour
{
    public PointsController? Points;
    public int PointsPerPass = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == PlayerMarks.PlayerColliderTag) Points?.AddScore(PointsPerPass);
    }
}
