using Trailfare.Character;
using Trailfare.Engine.Physics;

namespace Trailfare.Level;

/// How level objects recognise the character on foot in contacts: by the controller on the body the collider
/// belongs to.
public static class OnFootMarks
{
    public static bool IsCharacter(Collider other) =>
        other.AttachedRigidbody?.GetComponent<ThirdPersonController>() != null || other.GetComponent<ThirdPersonController>() != null;
}
