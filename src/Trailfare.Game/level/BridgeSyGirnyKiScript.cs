using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Level;

/// A bridge edge: going over it ends the level.
public sealed class BridgeSyGirnyKiScript : Trailfare.Engine.Core.Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerMarks.IsBody(other) || other.GameObject.Tag == PlayerMarks.PlayerColliderTag)
            LevelCanvas.SendTimeOver(Runtime, FailReason.OffTheBridge);
    }
}
