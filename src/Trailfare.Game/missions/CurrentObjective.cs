using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// Where the level's current objective is: what the running level's navigation arrow points at, else its tracker's
/// choice. Nothing while neither has a live target.
public static class CurrentObjective
{
    public static Vector3? Of(Runtime runtime)
    {
        foreach (var arrow in runtime.FindObjectsOfType<ArrowController>())
        {
            if (!arrow.IsActiveAndEnabled) continue;
            if (arrow.target is { } t && t.GameObject.IsAlive) return t.Position;
            var tracker = arrow.TargetOfArrowScript ?? arrow.Transform.Parent?.GameObject.GetComponentInChildren<TagretsOfArrow>();
            if (tracker?.target is { } c && c.GameObject.IsAlive) return c.Position;
        }
        return null;
    }
}
