using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// Shows shared scene objects that this level needs, when the level starts.
public sealed class ShowObjectsInThisLev : Behaviour
{
    public List<GameObject> showObjects = new();

    protected override void Start()
    {
        foreach (var o in showObjects) o?.SetActive(true);
    }
}
