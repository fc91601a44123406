using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Platform;

/// The on-screen touch pad for looking around: a drag across it reports how far the pointer moved this frame on
/// the axes "Horizontal" (right positive) and "Vertical" (up positive), each clamped to -1..1. The mouse moved
/// with its secondary button held anywhere on the screen, and the gamepad's right stick, report on the same axes.
public sealed class OnScreenTouchPad : OnScreenAxisControl
{

    /// Axis units per reference pixel of drag in one frame.
    public float Sensitivity = 0.1f;
    /// Reads the secondary mouse button's drags and the right stick too.
    public bool UseMouseAndStick = true;
    public float StickDeadZone = 0.19f;


    protected override void Update()
    {
        var input = Runtime.Input;
        float scale = MathF.Max(0.1f, input.ScreenWidth / Canvas.ReferenceWidth);
        var v = Vector2.Zero;
        if (Dragging)
        {
            var pointer = input.MousePosition;
            var d = (pointer - PointerAt) / scale * Sensitivity;
            PointerAt = pointer;
            v = new Vector2(d.X, -d.Y);
        }
        if (UseMouseAndStick)
        {
            if (input.GetMouseButton(MouseButton.Right))
            {
                var d = input.MouseDelta / scale * Sensitivity;
                v = Larger(v, new Vector2(d.X, -d.Y));
            }
            if (input.GamepadConnected)
            {
                var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), -input.GetGamepadAxis(GamepadAxis.RightY));
                if (stick.Length() > StickDeadZone) v = Larger(v, stick);
            }
        }
        Value = new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
    }

    private static Vector2 Larger(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;
}
