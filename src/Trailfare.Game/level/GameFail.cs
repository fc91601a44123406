using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Level;

/// A fail zone: entering it ends the level, unless its <see cref="HomeEntring"/> object is showing.
public sealed class GameFail : Behaviour
{
    /// While this object is active the zone is disarmed (typically the level's home point).
    public GameObject? HomeEntring;
    public UIHandler? UIHandlerScript;
    /// What the failure panel says when this zone ends the level.
    public FailReason Reason = FailReason.Water;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag != PlayerMarks.PlayerTag && tag != PlayerMarks.PlayerColliderTag) return;
        if (HomeEntring is { ActiveSelf: true }) return;
        UIHandlerScript?.TellFailReason(Reason);
        UIHandlerScript?.TimeOver();
    }
}
