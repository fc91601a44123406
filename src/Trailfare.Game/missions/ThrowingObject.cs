using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A loose object (a crate) that the player's vehicle pushes along the object's own forward axis: each new
/// collision with the vehicle adds a plain force of <see cref="thrust"/> for one physics step.
public sealed class ThrowingObject : Behaviour
{
    public const int StartThrust = 5;

    public int thrust;
    public Rigidbody? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        thrust = StartThrust;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = PlayerMarks.OtherObject(collision);
        Log.Info("Name is " + other.Name + "Tag is " + other.Tag);
        if (other.Name != PlayerMarks.BodyName || other.Tag != PlayerMarks.PlayerTag) return;
        rb?.AddForce(Transform.Forward * thrust, ForceMode.Force);
    }
}
