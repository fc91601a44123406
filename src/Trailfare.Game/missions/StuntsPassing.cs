using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A stunt ring: the vehicle's trigger collider entering the ring's zone is a pass, reported to the level's
/// counter; the ring goes five seconds after its first pass (and counts again if driven through before then).
public sealed class StuntsPassing : Behaviour
{
    /// How long a passed ring stays.
    public const float StaysAfterPass = 5f;

    public StuntsHandle? StuntsHandleScript;

    protected override void OnTriggerEnter(Collider other) => ContactStep(other.GameObject);

    internal void ContactStep(GameObject other)
    {
        Log.Info("colld with " + other.Name + " collision tag is " + other.Tag);
        if (other.Tag != PlayerMarks.PlayerColliderTag) return;
        if (StuntsHandleScript != null && StuntsHandleScript.IsAlive) StuntsHandleScript.OnOneStuntCompletion();
        Destroy(GameObject, StaysAfterPass);
    }
}
