using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Sets a traffic vehicle upright every 8 seconds of game time, in case something tipped it over.
public sealed class TrafficResetRotation : Behaviour
{
    public const float Interval = 8f;

    public Transform? TrafficObject;

    protected override void Start() => InvokeRepeating(ResetAngle, Interval, Interval);

    public void ResetAngle()
    {
        if (TrafficObject != null) TrafficObject.EulerAngles = System.Numerics.Vector3.Zero;
    }
}
