using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// The gravel bed past a stunt ramp's landing: the player's vehicle rolling on through it, away from the ramp,
/// is slowed hard, so that a landing with the pedal still held comes to rest before the park's edge. Driving
/// back out of it, or across it slowly, it does nothing.
public sealed class RunOffBed : Behaviour
{
    public GroundStrip Strip;
    /// m/s² against the motion along the strip's heading, wheels on the ground.
    public float Braking = 9f;
    /// Below this (m/s) the bed lets the vehicle be.
    public float CrawlSpeed = 2.5f;

    private Rigidbody? body;
    private VehicleController? controller;

    protected override void FixedUpdate()
    {
        if (body == null || !body.IsAlive)
        {
            controller = PlayerVehicle.Find(Runtime);
            body = controller?.GetComponent<Rigidbody>();
        }
        if (body == null || !Strip.Contains(body.Transform.Position)) return;
        if (controller != null && !controller.IsGrounded) return;
        var v = body.Velocity;
        float along = Vector3.Dot(v, Strip.Heading);
        if (along <= CrawlSpeed) return;
        body.Velocity = v - Strip.Heading * MathF.Min(Braking * Time.FixedDeltaTime, along - CrawlSpeed);
    }
}
