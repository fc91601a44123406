using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// The minimap's camera: looks straight down on the player's vehicle from the height it was placed at, and turns
/// with the vehicle, so that the vehicle's heading always points the same way on the map.
public sealed class MapCamera : Behaviour
{
    public Transform? target;

    protected override void Start() => target = Runtime.FindWithTag(SceneTags.Player)?.Transform;

    protected override void LateUpdate() => Follow();

    /// Puts the camera over the target now.
    public void Follow()
    {
        if (target == null || !target.GameObject.IsAlive) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.LocalEulerAngles = new Vector3(90f, target.EulerAngles.Y, 0f);
    }
}
