using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// Hides shared scene objects that would be in this level's way, when the level starts.
public sealed class HideObjectsInThisLev : Behaviour
{
    public List<GameObject> HideObjects = new();

    protected override void Start()
    {
        foreach (var o in HideObjects) o?.SetActive(false);
    }
}
