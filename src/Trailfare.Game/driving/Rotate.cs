using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Spins its object about the vertical at 100 degrees per second of game time (coins, signs); the tilt it started
/// with stays.
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    /// The object's world Euler angles, taken at start and advanced every frame.
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * DegreesPerSecond;
        Transform.EulerAngles = angle;
    }
}
