using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Driving;

/// Draws its object's renderer after the others of its kind (the navigation arrow on top of what it floats over).
public sealed class MeshSortingOrder : Behaviour
{
    public const int Order = 1000;

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SortingOrder = Order;
    }
}
