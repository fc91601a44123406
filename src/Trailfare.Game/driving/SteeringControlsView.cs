using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Shows the steering widgets that the controller's current steering mode uses: the arrows with both switches off,
/// the on-screen wheel with the steering-wheel switch on, neither in tilt mode, where
/// the mouse steers and a guide shows how.
public sealed class SteeringControlsView : Behaviour
{
    public VehicleController? Controller;
    public GameObject? Arrows;
    public GameObject? Wheel;
    /// Shown in mouse (tilt) steering: how to steer, and a marker where the pointer steers now.
    public GameObject? MouseGuide;
    public Engine.UI.UiRect? MouseMarker;
    /// Half the guide bar's width in reference pixels.
    public float MouseGuideHalfWidth = 270f;

    protected override void Start() => Controller ??= PlayerVehicle.Find(Runtime);

    protected override void Update()
    {
        if (Controller == null) return;
        bool wheel = Controller.UseSteeringWheel;
        bool arrows = !wheel && !Controller.UseTilt;
        if (Arrows != null && Arrows.ActiveSelf != arrows) Arrows.SetActive(arrows);
        if (Wheel != null && Wheel.ActiveSelf != wheel) Wheel.SetActive(wheel);
        bool mouse = Controller.UseTilt && !wheel;
        if (MouseGuide != null && MouseGuide.ActiveSelf != mouse) MouseGuide.SetActive(mouse);
        if (mouse && MouseMarker != null)
            MouseMarker.Position = new System.Numerics.Vector2(Controller.SteerInput * MouseGuideHalfWidth, MouseMarker.Position.Y);
    }
}
