using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Platform;

/// The on-screen movement joystick: pressed and dragged, its knob follows the pointer within its ring and it reports
/// the axes "Horizontal" (right positive) and "Vertical" (up positive), each in -1..1; let go, it springs back to
/// the centre. When nobody drags it, the input settings' axes of the same names (keyboard WASD and arrows, the
/// gamepad's left stick) drive it, so every way of moving goes through this one control.
public sealed class OnScreenJoystick : OnScreenAxisControl
{

    /// The knob that shows where the stick stands.
    public UiRect? Knob;
    /// Reference pixels of drag for a full deflection.
    public float Radius = 70f;
    /// Reads the keyboard and the gamepad when nobody drags the stick.
    public bool UseInputAxes = true;

    private Vector2 scripted;
    private bool hasScripted;

    /// Holds the stick at a value from code (a bot's thumb), until <see cref="ReleaseHold"/>.
    public void Hold(Vector2 value)
    {
        scripted = Clamp(value);
        hasScripted = true;
    }

    public void ReleaseHold() => hasScripted = false;

    protected override void OnDisable()
    {
        base.OnDisable();
        MoveKnob();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Dragging)
        {
            float scale = MathF.Max(0.1f, input.ScreenWidth / Canvas.ReferenceWidth);
            var d = (input.MousePosition - PointerAt) / (Radius * scale);
            // Screen Y grows downwards; up on the stick is forward.
            Value = Clamp(new Vector2(d.X, -d.Y));
        }
        else if (hasScripted) Value = scripted;
        else if (UseInputAxes) Value = Clamp(new Vector2(input.GetAxis(HorizontalAxis), input.GetAxis(VerticalAxis)));
        else Value = Vector2.Zero;
        MoveKnob();
    }

    private void MoveKnob()
    {
        if (Knob == null) return;
        // Only when it moved: a knob held still costs the UI nothing.
        var at = new Vector2(Value.X * Radius, -Value.Y * Radius);
        if (Knob.Position != at) Knob.Position = at;
    }

    private static Vector2 Clamp(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
