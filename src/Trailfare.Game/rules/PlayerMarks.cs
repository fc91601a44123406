using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Rules;

/// The marks by which level objects recognise the player's vehicle in contacts.
public static class PlayerMarks
{
    /// Tag of the player's vehicle object.
    public const string PlayerTag = SceneTags.Player;
    /// Tag of the vehicle's trigger collider object.
    public const string PlayerColliderTag = "PlayerCollider";
    /// Name of the vehicle's body collider object.
    public const string BodyName = "SUV";
    /// Tag of the camera that follows the player (there is one per scene).
    public const string MainCameraTag = SceneTags.MainCamera;
    /// Tag of the holder of the message box shown near the player.
    public const string HelpNearPlayerTag = "HelpNearPlayer";

    public static bool IsBody(Collider other) => other.GameObject.Name == BodyName;

    /// The object a collision reports as the other side: the one carrying the other side's body when it has one
    /// (a vehicle's collider sits on a child of the tagged vehicle object), else the collider's own object.
    public static GameObject OtherObject(Collision collision) =>
        collision.Collider.AttachedRigidbody?.GameObject ?? collision.GameObject;
}
