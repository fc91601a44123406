using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Rules;

/// The player's vehicle, as the level's parts look it up: the controller on the object tagged as the player's.
public static class PlayerVehicle
{
    /// The player's vehicle controller now, or null (none in the scene, or the player's object is no vehicle).
    public static VehicleController? Find(Runtime runtime) =>
        runtime.FindWithTag(PlayerMarks.PlayerTag)?.GetComponent<VehicleController>();
}
