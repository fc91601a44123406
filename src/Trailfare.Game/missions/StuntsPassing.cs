using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A stunt ring: the vehicle's trigger collider entering the ring's zone is a pass, reported to the level's
/// counter; the ring goes five seconds after its first pass (and counts again if driven through before then).
public sealed class StuntsPassing : Behaviour, IObjectiveDone
{
    /// How long a passed ring stays.
    public const float StaysAfterPass = 5f;

    public StuntsHandle? StuntsHandleScript;

    /// Passed at least once: the ring is done, though it stays a few seconds more. Its map mark goes at once and
    /// the tracker (so the route guide) moves on to the next objective.
    public bool Passed { get; private set; }
    bool IObjectiveDone.Done => Passed;

    protected override void OnTriggerEnter(Collider other) => ContactStep(other.GameObject);

    internal void ContactStep(GameObject other)
    {
        Log.Info("colld with " + other.Name + " collision tag is " + other.Tag);
        if (other.Tag != PlayerMarks.PlayerColliderTag) return;
        if (StuntsHandleScript != null && StuntsHandleScript.IsAlive) StuntsHandleScript.OnOneStuntCompletion();
        if (!Passed)
        {
            Passed = true;
            Destroy(GameObject, StaysAfterPass);
            foreach (var mark in GameObject.GetComponentsInChildren<Platform.MinimapMarker>()) mark.GameObject.SetActive(false);
        }
    }
}
