using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// An objective that leaves the level for good once a mission hides it: the navigation arrow holds on to its
/// target until that object is gone, so a hidden but living objective would keep it pointing at a done task.
public sealed class RetireWhenHidden : Behaviour
{
    protected override void OnDisable()
    {
        if (GameObject.IsAlive && !GameObject.IsDestroying) Destroy(GameObject);
    }
}
