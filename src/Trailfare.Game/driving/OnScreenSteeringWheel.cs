using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The on-screen steering wheel: pressed and dragged sideways it turns, let go it springs back to the centre.
/// Its position feeds the controller's <see cref="VehicleController.SteeringWheelInput"/>; a knob shows where it stands.
public sealed class OnScreenSteeringWheel : Behaviour
{
    public VehicleController? Controller;
    /// The marker that slides with the wheel's position.
    public UiRect? Knob;
    /// Reference pixels of drag for full lock.
    public float DragForFullLock = 110f;
    public float KnobTravel = 55f;
    /// How fast it springs back, full lock per second.
    public float ReturnSpeed = 4f;

    private bool dragging;
    private float pressX;
    private float keyInput;

    /// -1 (full left) .. 1 (full right).
    public float Value { get; private set; }

    protected override void Start() => Controller ??= PlayerVehicle.Find(Runtime);

    public void PointerDown()
    {
        dragging = true;
        pressX = Runtime.Input.MousePosition.X - Value * DragForFullLock * Scale();
    }

    public void PointerUp() => dragging = false;

    /// The desktop keys turn the wheel too: -1, 0 or 1.
    public void SetKeyInput(float value) => keyInput = Math.Clamp(value, -1f, 1f);

    protected override void Update()
    {
        if (GameObject.ActiveInHierarchy) Advance(Time.UnscaledDeltaTime);
    }

    /// One frame of the wheel. Its own update runs it while it shows; with the on-screen buttons hidden the
    /// driving keys run it, so that the keys still turn it.
    public void Advance(float dt)
    {
        if (dragging) Value = Math.Clamp((Runtime.Input.MousePosition.X - pressX) / (DragForFullLock * Scale()), -1f, 1f);
        else if (keyInput != 0f) Value = MathUtil.MoveTowards(Value, keyInput, 2.5f * dt);
        else Value = MathUtil.MoveTowards(Value, 0f, ReturnSpeed * dt);
        if (Knob != null) Knob.Position = new Vector2(Value * KnobTravel, Knob.Position.Y);
        if (Controller != null) Controller.SteeringWheelInput = Value;
    }

    private float Scale() => MathF.Max(0.1f, Runtime.Input.ScreenWidth / Canvas.ReferenceWidth);
}
