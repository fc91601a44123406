using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// A towed vehicle's pose behind the tow hitch: its front tow eye stays on the hitch and its rear wheels trail
/// after it on the ground, so it swings wide in the bends like a real tow and follows the ground's rise and fall.
/// It only moves the look; the towed vehicle has no body of its own.
public sealed class TowedTrailer : Behaviour
{
    /// The point it is hitched to (the towing vehicle's coupling point).
    public Transform? Hitch;
    /// From the towed vehicle's origin: how far ahead its tow eye is, and how far behind its rear axle.
    public float EyeAhead = 2.8f;
    public float RearAxle = -1.3f;
    public float WheelRadius = 0.4f;
    /// What the ground probe hits: everything but vehicles.
    public int GroundMask = ~(1 << VehicleController.VehicleLayer);

    private Vector3 axle;
    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (Hitch == null || !Hitch.GameObject.IsAlive) return;
        var eye = Hitch.Position;
        float length = EyeAhead - RearAxle;
        var hitchBack = Hitch.Forward;
        hitchBack = new Vector3(-hitchBack.X, 0, -hitchBack.Z);
        if (!placed || hitchBack.LengthSquared() < 1e-6f)
        {
            axle = eye + (hitchBack.LengthSquared() > 1e-6f ? Vector3.Normalize(hitchBack) : -Vector3.UnitZ) * length;
            placed = true;
        }
        // The rear axle is dragged towards the eye along the line between them, keeping their distance.
        var flat = new Vector3(eye.X - axle.X, 0, eye.Z - axle.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            var along = Vector3.Normalize(flat);
            axle = new Vector3(eye.X - along.X * length, axle.Y, eye.Z - along.Z * length);
        }
        axle.Y = Ground(axle) + WheelRadius;
        var forward = eye - axle;
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var rotation = MathUtil.LookRotation(forward);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Transform.SetPositionAndRotation(axle - forward * RearAxle - up * WheelRadius, rotation);
    }

    private float Ground(Vector3 at)
    {
        var from = new Vector3(at.X, at.Y + 3f, at.Z);
        return Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, 12f, GroundMask) ? hit.Point.Y : at.Y - WheelRadius;
    }
}
