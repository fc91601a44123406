using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// What the on-screen joystick and touch pad share: the named axes "Horizontal" and "Vertical" they report, the
/// pointer press that starts a drag and its release, and going quiet when switched off.
public abstract class OnScreenAxisControl : Behaviour
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    public Vector2 Value { get; protected set; }
    public bool Dragging { get; private set; }

    /// Where the pointer stood when the drag began (the touch pad moves it along as the drag goes on).
    protected Vector2 PointerAt;

    /// The control's value on a named axis: "Horizontal" or "Vertical"; any other name reads 0.
    public float GetAxis(string name) => name switch
    {
        HorizontalAxis => Value.X,
        VerticalAxis => Value.Y,
        _ => 0f,
    };

    public void PointerDown()
    {
        Dragging = true;
        PointerAt = Runtime.Input.MousePosition;
    }

    public void PointerUp() => Dragging = false;

    protected override void OnDisable()
    {
        Dragging = false;
        Value = Vector2.Zero;
    }
}
