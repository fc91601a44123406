using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Driving;

/// A barrier that blocks for its first 3 seconds of game time and then lets vehicles through: its capsule collider
/// becomes a trigger.
public sealed class MyScript : Behaviour
{
    public const float Delay = 3f;

    protected override void Start() => Invoke(Enabl, Delay);

    public void Enabl()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.IsTrigger = true;
    }
}
