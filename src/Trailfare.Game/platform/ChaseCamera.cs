using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Follows a target at a distance and height, smoothly, looking at it, and never through the terrain: a ray from
/// the target towards the wanted spot pulls the camera in front of whatever lies between.
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 10f;
    public float Height = 5f;
    /// How quickly the camera closes in on its wanted position (per second).
    public float PositionDamping = 4f;
    /// How quickly it swings round behind the target (per second).
    public float RotationDamping = 3f;
    /// The point looked at sits this far above the target.
    public float LookHeight = 1.2f;
    /// What the anti-clipping ray hits: everything but vehicles.
    public int ObstacleMask = ~(1 << VehicleController.VehicleLayer);
    /// Gap kept in front of an obstacle.
    public float ObstacleMargin = 0.4f;

    private float yaw;
    private bool placed;
    private Transform? followed;
    /// Where the camera stands relative to the target; smoothed in the target's frame, so that at a steady speed
    /// the camera keeps exactly its distance and height instead of trailing further behind the faster it goes.
    private Vector3 offset;

    /// Jumps straight to the wanted position (after the target was moved a long way).
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        if (Target == null || !Target.GameObject.IsAlive) return;
        float dt = Time.UnscaledDeltaTime > 0f ? MathF.Min(Time.DeltaTime, 0.1f) : 0f;
        var targetForward = Target.Forward;
        float wantedYaw = MathF.Atan2(targetForward.X, targetForward.Z) * MathUtil.Rad2Deg;
        if (!placed) yaw = wantedYaw;
        else yaw += MathUtil.WrapSigned(wantedYaw - yaw) * Math.Clamp(RotationDamping * dt, 0f, 1f);

        var back = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        var targetPosition = Target.Position;
        var pivot = targetPosition + Vector3.UnitY * LookHeight;
        var wantedOffset = back * Distance + Vector3.UnitY * Height;

        if (!placed) offset = wantedOffset;
        // A new target: glide over from where the camera stands now.
        else if (followed != Target) offset = Transform.Position - targetPosition;
        else offset = Vector3.Lerp(offset, wantedOffset, Math.Clamp(PositionDamping * dt, 0f, 1f));
        placed = true;
        followed = Target;
        var position = targetPosition + offset;

        // Pull in when terrain or a wall stands between the target and the camera.
        var toCamera = position - pivot;
        float length = toCamera.Length();
        if (length > 0.01f)
        {
            var dir = toCamera / length;
            if (Runtime.Physics.Raycast(pivot, dir, out var hit, length + ObstacleMargin, ObstacleMask))
                position = pivot + dir * MathF.Max(0.5f, hit.Distance - ObstacleMargin);
        }

        Transform.Position = position;
        var look = pivot - position;
        if (look.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(look);
    }
}
