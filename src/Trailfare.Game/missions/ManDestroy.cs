using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A pedestrian who vanishes the moment the player's vehicle touches them, and stays gone for the level.
public sealed class ManDestroy : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == PlayerMarks.PlayerColliderTag) GameObject.SetActive(false);
    }
}
