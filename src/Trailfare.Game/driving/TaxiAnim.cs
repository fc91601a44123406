using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Turns a display vehicle on its turntable: a fixed number of degrees every frame, whatever the frame time, so
/// it keeps turning under a frozen time scale.
public sealed class TaxiAnim : Behaviour
{
    /// Degrees about the object's own vertical axis per frame.
    public float AnimMovmentSpeed;

    protected override void Update() => Transform.Rotate(new Vector3(0f, AnimMovmentSpeed, 0f));
}
