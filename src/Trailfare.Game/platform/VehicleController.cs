using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Drives a vehicle: engine, gears, wheels and steering on the physics body of its object.
/// (Skeleton: the vehicle work fills in the physics; the members below are what the rest of the game uses.)
public sealed class VehicleController : Behaviour
{
    /// Input from the on-screen controls (pedals from CarCameraConfig, steering per the two switches); off: the keyboard's own axes.
    public bool UseTouchInput = true;
    /// Steering from the on-screen steering wheel.
    public bool UseSteeringWheel;
    /// Steering from tilt (a gamepad stick or the mouse's offset from the screen centre on the desktop).
    public bool UseTilt;
    /// Speed measure is body speed in m/s × 3; above this no drive torque.
    public float MaxSpeed = 100f;
    public float GearShiftRate = 10f;
    /// Low-speed steering angle in degrees; takes effect at the next <see cref="Reinitialize"/>.
    public float SteerAngle = 40f;

    /// The speed measure: body speed in m/s × 3.
    public float Speed { get; private set; }

    /// Repeats the start-up set-up so that changed values take effect, and fetches CarCameraConfig again.
    public void Reinitialize() { }
}
