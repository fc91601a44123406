using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A stunt ramp's run-up and the ramp itself: the player's vehicle leaves the lip (the strip's end) no faster than
/// <see cref="LaunchSpeed"/>, so that it lands on the park's paving. Faster than that, it is slowed just enough to
/// arrive at the lip at that speed, never harder than <see cref="MaxBraking"/>.
public sealed class RampSpeedGovernor : Behaviour
{
    public GroundStrip Strip;
    /// m/s along the ramp's heading at the lip.
    public float LaunchSpeed = 15f;
    /// m/s² at most, until the last metre.
    public float MaxBraking = 12f;

    private Rigidbody? body;

    protected override void FixedUpdate()
    {
        if (body == null || !body.IsAlive) body = PlayerVehicle.Find(Runtime)?.GetComponent<Rigidbody>();
        if (body == null) return;
        var at = body.Transform.Position;
        if (!Strip.Contains(at)) return;
        var v = body.Velocity;
        float along = Vector3.Dot(v, Strip.Heading);
        if (along <= LaunchSpeed) return;
        float left = Strip.Length - Strip.Along(at);
        float dt = Time.FixedDeltaTime;
        float slow = left > 1f
            ? MathF.Min((along * along - LaunchSpeed * LaunchSpeed) / (2f * left), MaxBraking) * dt
            : along - LaunchSpeed;
        // Only along the heading: what the vehicle does across the ramp or upwards stays its own.
        body.Velocity = v - Strip.Heading * MathF.Min(slow, along - LaunchSpeed);
    }
}
