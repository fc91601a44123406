using Trailfare.Engine.Physics;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Regression;

/// The Grand Tour's road works on main street leave its middle line clear: the route guide's chevrons run there,
/// and a car following them drove into the works within seconds of the start.
public sealed class GrandTourRoadWorksTests
{
    [Fact]
    public void The_road_works_keep_two_metres_clear_of_main_streets_middle_line()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 9), (ProgressKeys.UnLocked, 10));
        var works = game.Runtime.Find("RoadWorks")!;
        var box = works.GetComponentInChildren<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        float west = works.Transform.Position.X + box.Center.X - box.Size.X / 2f;
        Assert.True(west >= 2f - 1e-3f, $"the road works reach x = {west}, the middle line is at x = 0");
    }
}
