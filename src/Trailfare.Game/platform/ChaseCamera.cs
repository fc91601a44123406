using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Platform;

/// Follows a target at a distance and height, smoothly, looking at it. It keeps the target in view: it stays
/// behind the target while it reverses (unless <see cref="LookBackWhileReversing"/> asks for the rear view); a
/// sphere swept from the target towards the wanted spot pulls the camera in front of whatever lies between (walls,
/// terrain, a thin post, a tree's crown alike), and when that leaves it too close it tries a spot higher up and one
/// lower down; it never ends up inside a collider, nor closer to the target than <see cref="MinDistance"/>.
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
    /// Radius of the swept sphere: the camera's own room, so it never grazes a wall or a post.
    public float ClearanceRadius = 0.35f;
    /// The rear view: while the target reverses, the camera swings round to look the way it moves. Off, it stays
    /// behind the target, so backing into a bay the player sees the bay the way the car faces.
    public bool LookBackWhileReversing;
    /// Backwards faster than this (m/s) for <see cref="ReverseDelay"/> seconds the target counts as reversing.
    public float ReverseSpeed = 1.5f;
    public float ReverseDelay = 0.35f;
    /// Half the target's width: the side lines that must stay clear as well as the middle one.
    public float SideReach = 0.85f;
    /// How fast (m/s) the camera moves back out once an obstacle is passed.
    public float ReleaseSpeed = 6f;
    /// Never nearer the point looked at than this: any closer and the camera would be inside the vehicle.
    public float MinDistance = 3.4f;

    private readonly List<CameraObstacles> props = new();
    private float propsFoundAt = float.NegativeInfinity;

    private float yaw;
    private bool placed;
    private Transform? followed;
    /// Where the camera stands relative to the target; smoothed in the target's frame, so that at a steady speed
    /// the camera keeps exactly its distance and height instead of trailing further behind the faster it goes.
    private Vector3 offset;
    private Rigidbody? body;
    private Transform? bodyOf;
    private bool reversing;
    private float reverseFor;
    /// How far from the pivot the camera may stand this frame (grows back slowly after an obstacle).
    private float allowed = float.MaxValue;

    /// Jumps straight to the wanted position (after the target was moved a long way).
    public void Snap() => placed = false;

    /// Takes the distance and height <paramref name="vehicle"/> asks for, if it carries an <see cref="IChaseFraming"/>:
    /// the one place the framing is set from.
    public void FrameFor(GameObject vehicle)
    {
        if (vehicle.GetComponent<IChaseFraming>() is not { } framing) return;
        Distance = framing.ChaseDistance;
        Height = framing.ChaseHeight;
    }

    protected override void LateUpdate()
    {
        if (Target == null || !Target.GameObject.IsAlive) return;
        float dt = Time.UnscaledDeltaTime > 0f ? MathF.Min(Time.DeltaTime, 0.1f) : 0f;
        var targetForward = Target.Forward;
        UpdateReversing(targetForward, dt);
        if (reversing && LookBackWhileReversing) targetForward = -targetForward;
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

        // Keeping clear of walls is for the picture alone: with nothing drawn the sweeps are not worth their cost.
        if (Runtime.RenderWorld.Drawn) position = KeepClear(pivot, position, dt);
        Transform.Position = position;
        var look = pivot - position;
        if (look.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(look);
    }

    private void UpdateReversing(Vector3 targetForward, float dt)
    {
        if (bodyOf != Target)
        {
            bodyOf = Target;
            body = Target!.GameObject.GetComponent<Rigidbody>();
            reversing = false;
            reverseFor = 0f;
        }
        float along = body != null ? Vector3.Dot(body.Velocity, targetForward) : 0f;
        if (along < -ReverseSpeed) reverseFor += dt;
        else reverseFor = 0f;
        if (reverseFor >= ReverseDelay) reversing = true;
        else if (along > 0.5f) reversing = false;
    }

    /// The spot nearest the wanted one from which nothing stands between the camera and the pivot: swept in
    /// from the pivot, higher up when the straight line leaves it cramped, and never inside a collider.
    private Vector3 KeepClear(Vector3 pivot, Vector3 wanted, float dt)
    {
        var toCamera = wanted - pivot;
        float length = toCamera.Length();
        if (length < 0.01f) return wanted;
        var dir = toCamera / length;
        float reach = Sweep(pivot, dir, length);
        var best = pivot + dir * reach;
        if (reach < length * 0.6f)
        {
            // Cramped behind something: look over it from higher up, or (under a roof or a ramp) from lower down,
            // whichever gets the camera further back.
            // Backed up to a wall, both can be too near: then from overhead, looking down on it.
            var level = wanted - Vector3.UnitY * MathF.Max(0f, toCamera.Y - 0.6f);
            var flatBack = new Vector3(toCamera.X, 0f, toCamera.Z);
            flatBack = flatBack.LengthSquared() > 1e-4f ? Vector3.Normalize(flatBack) : Vector3.Zero;
            var overhead = pivot + Vector3.UnitY * MathF.Max(Height, MinDistance + 1f) + flatBack;
            foreach (var spot in new[] { wanted + Vector3.UnitY * (length * 0.6f), level, overhead })
            {
                if (spot == overhead && reach >= MinDistance) break;
                var toSpot = spot - pivot;
                float spotLength = toSpot.Length();
                if (spotLength < 0.01f) continue;
                var spotDir = toSpot / spotLength;
                float spotReach = Sweep(pivot, spotDir, spotLength);
                if (spotReach > reach + 0.5f) { best = pivot + spotDir * spotReach; reach = spotReach; dir = spotDir; }
            }
        }

        // Pulled in at once, let out gently, so the view does not jump back and forth past a row of posts.
        allowed = reach < allowed ? reach : MathF.Min(reach, allowed + ReleaseSpeed * dt);
        float floor = MathF.Min(MinDistance, length);
        var position = pivot + dir * MathF.Max(floor, MathF.Min(allowed, (best - pivot).Length()));

        var physics = Runtime.Physics;
        for (int i = 0; i < 8 && physics.CheckSphere(position, ClearanceRadius * 0.6f, ObstacleMask); i++)
        {
            var inward = Vector3.Lerp(position, pivot, 0.3f);
            if (Vector3.Distance(inward, pivot) < floor) break;
            position = inward;
        }
        return position;
    }

    /// The scene's sets of tall props, looked up again every couple of seconds (a scene builds them when it loads).
    private List<CameraObstacles> TallProps()
    {
        float now = (float)Time.UnscaledTime;
        if (now - propsFoundAt > 2f || now < propsFoundAt)
        {
            propsFoundAt = now;
            Runtime.FindObjectsOfType(props);
        }
        return props;
    }

    /// How far the camera's sphere travels from the pivot along <paramref name="dir"/> before it meets something.
    private float Sweep(Vector3 pivot, Vector3 dir, float length)
    {
        var physics = Runtime.Physics;
        float reach = length;
        if (physics.SphereCast(pivot, ClearanceRadius, dir, out var hit, length + ObstacleMargin, ObstacleMask))
            reach = MathF.Min(reach, hit.Distance - ObstacleMargin);
        foreach (var set in TallProps())
            if (set.GameObject.IsAlive) reach = MathF.Min(reach, set.Reach(pivot, dir, length + ObstacleMargin, ClearanceRadius) - ObstacleMargin);
        // The sphere ignores what it starts inside (the ground right under a low pivot): a plain ray covers that.
        // Two more from the target's sides catch a thin post that would hide half the car while missing its middle.
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * SideReach : Vector3.Zero;
        for (int i = -1; i <= 1; i++)
        {
            var from = pivot + side * i;
            var end = pivot + dir * length;
            var along = end - from;
            float l = along.Length();
            if (l < 0.01f) continue;
            if (physics.Raycast(from, along / l, out var ray, l + ObstacleMargin, ObstacleMask))
                reach = MathF.Min(reach, ray.Distance / l * length - ObstacleMargin);
        }
        return MathF.Max(0.5f, reach);
    }
}
