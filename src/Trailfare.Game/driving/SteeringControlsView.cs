using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Level;

namespace Trailfare.Driving;

/// Shows the steering widgets that the controller's current steering mode uses: the arrows with both switches off,
/// the on-screen wheel with the steering-wheel switch on, neither in tilt mode.
public sealed class SteeringControlsView : Behaviour
{
    public VehicleController? Controller;
    public GameObject? Arrows;
    public GameObject? Wheel;

    protected override void Start() => Controller ??= Runtime.FindWithTag(PlayerMarks.PlayerTag)?.GetComponent<VehicleController>();

    protected override void Update()
    {
        if (Controller == null) return;
        bool wheel = Controller.UseSteeringWheel;
        bool arrows = !wheel && !Controller.UseTilt;
        if (Arrows != null && Arrows.ActiveSelf != arrows) Arrows.SetActive(arrows);
        if (Wheel != null && Wheel.ActiveSelf != wheel) Wheel.SetActive(wheel);
    }
}
