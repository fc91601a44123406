using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Driving;

/// Drives the player's vehicle with its own on-screen controls, for demonstrations and screenshots: holds the race
/// button in forward gear after a short wait and steers with the arrows in a slow weave.
public sealed class ScriptedDriver : Behaviour
{
    public FWD_BWD_GearHandle? GearHandle;
    public float StartDelay = 0.5f;
    /// One weave: this long straight, then this long on each arrow.
    public float StraightSeconds = 2.5f;
    public float TurnSeconds = 1.2f;

    private float clock;
    private bool pressed;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (GearHandle == null) return;
        if (!pressed && clock >= StartDelay)
        {
            pressed = true;
            if (GearHandle.CameraConfigScript is { isFwdDrive: false }) GearHandle.GearTogleButtonPressed();
            GearHandle.RaceButtonDown();
        }
        var controller = GearHandle.CarControlScript;
        if (controller == null) return;
        float cycle = StraightSeconds + 2 * TurnSeconds;
        float t = (clock - StartDelay) % cycle;
        controller.SteerRightHeld = t > StraightSeconds && t <= StraightSeconds + TurnSeconds;
        controller.SteerLeftHeld = t > StraightSeconds + TurnSeconds;
    }
}
