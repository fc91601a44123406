using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// Hangs its object under the player's vehicle the moment it is shown, in the vehicle's own frame, so that what
/// it carries (a towed jeep, the camera's new target) goes wherever the vehicle goes. The towed vehicle is
/// hitched to the vehicle's coupling point.
public sealed class TowHitchMount : Behaviour
{
    /// Name of the vehicle's coupling point.
    public const string JointName = "Joint";

    public TowedTrailer? Trailer;

    /// The vehicle it hangs under, once shown.
    public Transform? Vehicle { get; private set; }

    protected override void OnEnable()
    {
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        if (player == null || player.Transform == Transform.Parent) return;
        Vehicle = player.Transform;
        Transform.SetParent(Vehicle, keepWorld: false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (Trailer != null) Trailer.Hitch = Vehicle.Find(JointName) ?? Vehicle;
    }
}
