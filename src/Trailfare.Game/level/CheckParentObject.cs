using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// Shows this object's first child when another object is shown at the level's start.
public sealed class CheckParentObject : Behaviour
{
    public GameObject? ParentObject;

    protected override void Start()
    {
        if (ParentObject is { ActiveSelf: true } && Transform.ChildCount > 0)
            Transform.GetChild(0).GameObject.SetActive(true);
    }
}
