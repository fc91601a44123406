using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// Where the level's current objective is: what the running level's navigation arrow points at, else its tracker's
/// choice. Nothing while neither has a live target.
public static class CurrentObjective
{
    public static Vector3? Of(Runtime runtime) => Target(runtime)?.Position;

    /// The objective itself (its object may carry how it is come at, <see cref="RouteApproach"/>).
    public static Transform? Target(Runtime runtime)
    {
        // Asked several times a second during play: the arrows go into a list kept for it, emptied again after.
        var arrows = arrowList ??= new List<ArrowController>();
        runtime.FindObjectsOfType(arrows);
        try
        {
            foreach (var arrow in arrows)
            {
                if (!arrow.IsActiveAndEnabled) continue;
                // A done objective keeps the arrow until it goes; the way on leads to the tracker's next one.
                if (arrow.target is { } t && t.GameObject.IsAlive && t.GameObject.GetComponent<IObjectiveDone>() is not { Done: true }) return t;
                var tracker = arrow.TargetOfArrowScript ?? arrow.Transform.Parent?.GameObject.GetComponentInChildren<TagretsOfArrow>();
                if (tracker?.target is { } c && c.GameObject.IsAlive) return c;
            }
            return null;
        }
        finally { arrows.Clear(); }
    }

    [ThreadStatic] private static List<ArrowController>? arrowList;
}
