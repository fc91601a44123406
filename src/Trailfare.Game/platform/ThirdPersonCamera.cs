using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Platform;

/// Follows a character on foot from behind and a little above, looking over its shoulders. The touch pad (a drag on
/// it, the mouse with its secondary button, or the right stick) and two keys (comma and full stop) look round freely; a while after the look stops and
/// the character moves on, the camera swings back behind it. A few distance modes (near, middle, far; the mouse
/// wheel zooms between them) are kept within a minimum and maximum distance, and a sphere cast from the character
/// pulls the camera in front of walls, trees and the hillside.
public sealed class ThirdPersonCamera : Behaviour
{
    public Transform? Target;
    public OnScreenTouchPad? TouchPad;
    public OnScreenJoystick? JoyStick;
    /// The distances the modes stand at.
    public float[] DistanceModes = { 3f, 4.6f, 7f };
    public int Mode = 1;
    public float MinDistance = 1.2f;
    public float MaxDistance = 10f;
    /// The point looked at sits this far above the target's origin.
    public float PivotHeight = 0.55f;
    /// Degrees the camera looks down at rest.
    public float RestPitch = 14f;
    public float MinPitch = -20f, MaxPitch = 65f;
    /// Degrees per second per unit of touch-pad input.
    public float LookSpeed = 220f;
    /// Seconds without looking before the camera swings back behind a moving target.
    public float RecentreDelay = 1.5f;
    public float FollowDamping = 6f;
    public float RecentreDamping = 2.5f;
    /// Layers that push the camera in: everything but the character and vehicles by default.
    public int ObstacleMask = ~0;
    public float CollisionRadius = 0.25f;
    public Key CycleKey = Key.V;
    /// Keys that swing the camera round the character, for a player without a mouse.
    public Key LookLeftKey = Key.Comma, LookRightKey = Key.Period;
    /// Degrees per second a held look key swings the camera.
    public float KeyLookSpeed = 100f;

    private float yawOffset, pitch, sinceLook = 99f, distance, targetYaw;
    private bool placed;

    public float CurrentDistance => distance;
    public float Pitch => pitch;
    public float YawOffset => yawOffset;

    /// The next distance mode (near → middle → far → near).
    public void CycleDistance() => Mode = (Mode + 1) % Math.Max(1, DistanceModes.Length);

    /// Jumps straight behind the target (after it was put somewhere new).
    public void Snap() => placed = false;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (Target == null || !Target.GameObject.IsAlive) return;
        var input = Runtime.Input;
        float dt = MathF.Min(Time.UnscaledDeltaTime > 0f ? Time.DeltaTime : 0f, 0.1f);
        if (CycleKey != Key.None && input.GetKeyDown(CycleKey)) CycleDistance();
        if (input.MouseScrollDelta != 0f)
            Mode = Math.Clamp(Mode - Math.Sign(input.MouseScrollDelta), 0, Math.Max(0, DistanceModes.Length - 1));

        var forward = Target.Forward;
        float wantedYaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var look = TouchPad?.Value ?? Vector2.Zero;
        float keyLook = (LookRightKey != Key.None && input.GetKey(LookRightKey) ? 1f : 0f) - (LookLeftKey != Key.None && input.GetKey(LookLeftKey) ? 1f : 0f);
        if (keyLook != 0f) look.X += keyLook * KeyLookSpeed / MathF.Max(1f, LookSpeed);
        if (!placed)
        {
            targetYaw = wantedYaw;
            pitch = RestPitch;
            yawOffset = 0f;
            distance = Wanted();
        }
        else
        {
            targetYaw += MathUtil.WrapSigned(wantedYaw - targetYaw) * Math.Clamp(FollowDamping * dt, 0f, 1f);
        }

        if (look.LengthSquared() > 1e-6f)
        {
            sinceLook = 0f;
            yawOffset = MathUtil.WrapSigned(yawOffset + look.X * LookSpeed * dt);
            pitch = Math.Clamp(pitch - look.Y * LookSpeed * dt, MinPitch, MaxPitch);
        }
        else
        {
            sinceLook += dt;
            bool moving = JoyStick != null && JoyStick.Value.LengthSquared() > 0.01f;
            if (sinceLook > RecentreDelay && (moving || JoyStick == null))
            {
                float k = Math.Clamp(RecentreDamping * dt, 0f, 1f);
                yawOffset += (0f - yawOffset) * k;
                pitch += (RestPitch - pitch) * k;
            }
        }

        float wanted = Wanted();
        distance = placed ? MathUtil.MoveTowards(distance, wanted, 6f * dt) : wanted;
        placed = true;

        float yaw = (targetYaw + yawOffset) * MathUtil.Deg2Rad;
        float p = pitch * MathUtil.Deg2Rad;
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(yaw) * MathF.Cos(p));
        var pivot = Target.Position + Vector3.UnitY * PivotHeight;
        float reach = distance;
        if (Runtime.Physics.SphereCast(pivot, CollisionRadius, back, out var hit, distance, ObstacleMask))
            reach = Math.Clamp(hit.Distance - 0.05f, MathF.Min(MinDistance, distance), distance);
        var position = pivot + back * reach;
        Transform.Position = position;
        var toPivot = pivot - position;
        if (toPivot.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(toPivot);
    }

    private float Wanted()
    {
        float d = DistanceModes.Length == 0 ? 4f : DistanceModes[Math.Clamp(Mode, 0, DistanceModes.Length - 1)];
        return Math.Clamp(d, MinDistance, MaxDistance);
    }
}
