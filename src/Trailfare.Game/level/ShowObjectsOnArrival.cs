using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Level;

/// A waypoint of a level's chain: when the vehicle drives in, it shows the chain's next objects (often the
/// home point) and removes itself, as a finished mission object does, so the navigation arrow moves on.
/// Missions replace it where a level has a real objective at that place.
public sealed class ShowObjectsOnArrival : Behaviour
{
    public List<GameObject> showObjects = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerMarks.IsBody(other) && other.GameObject.Tag != PlayerMarks.PlayerColliderTag) return;
        Arrive();
    }

    private bool arrived;

    /// Shows the next objects and retires this waypoint.
    public void Arrive()
    {
        if (arrived) return;
        arrived = true;
        foreach (var o in showObjects) o?.SetActive(true);
        Destroy(GameObject);
    }
}
