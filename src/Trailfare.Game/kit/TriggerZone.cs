using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Kit;

/// The box a zone of the level is entered through: a trigger collider on the zone's object.
public static class TriggerZone
{
    /// A trigger box of <paramref name="size"/> around <paramref name="center"/> (in the object's own space).
    public static BoxCollider Add(GameObject zone, Vector3 size, Vector3 center = default)
    {
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }
}
