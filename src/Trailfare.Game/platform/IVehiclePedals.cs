namespace Trailfare.Platform;

/// The pedals the vehicle controller reads when it takes the game's own controls: whatever maps the game's buttons
/// to gas and brake sits on the vehicle and hands them over through this.
public interface IVehiclePedals
{
    /// 0 .. 1.
    float GasPedal { get; }
    /// 0 .. 1.
    float BrakePedal { get; }
    /// Off, the pedals are not mapped at all.
    bool Enabled { get; set; }

    /// Lets go of both pedals now (the driver has left the seat).
    void Release();
}
