/*
 * Loads levels with the full gameplay scene and inspects the route guide after it has had time to
 * settle. One test checks the route's points and the chevrons and map lines hung under the guide
 * as children; the other moves the car elsewhere and checks that the route starts again from
 * there.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

/// The way to the objective along the roads: a line on the map, chevrons on the road ahead, found again off the route.
public class RouteGuideTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void The_route_runs_along_roads_to_the_objective_with_chevrons_on_the_road_ahead(int level)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var guide = game.Runtime.FindObjectsOfType<RouteGuide>().Single();
        var goal = CurrentObjective.Of(game.Runtime)!.Value;

        // With only two points the loop below would have nothing to check and would pass
        // unnoticed.
        Assert.True(guide.Route.Count > 2);
        Assert.Equal(goal, guide.Route[^1]);
        // Between the player and the last stretch off the road, every point is on a road.
        for (int i = 1; i < guide.Route.Count - 1; i++)
            Assert.True(RoadNetwork.DistanceToRoadEdge(guide.Route[i].X, guide.Route[i].Z, out _) < 0f, $"route point {guide.Route[i]} is off the roads");
        // Chevrons are found by name among the guide's children, and inactive ones are left out of
        // the count.
        var chevrons = guide.GameObject.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "RouteChevron" && g.ActiveSelf).ToList();
        Assert.InRange(chevrons.Count, 6, 9);
        var player = game.Parts.Controller.Player!.Transform.Position;
        Assert.All(chevrons, c => Assert.InRange(Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(player.X, player.Z)), 4f, 80f));
        var lines = guide.GameObject.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "RouteLine" && g.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so the layer check below needs at least one line to
        // mean anything.
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Equal(Minimap.MapLayer, l.Layer));
    }

    [Fact]
    public void Leaving_the_route_finds_it_again_from_where_the_player_is()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var guide = game.Runtime.FindObjectsOfType<RouteGuide>().Single();
        var player = game.Parts.Controller.Player!;
        // Half a metre above the terrain, so the car doesn't start inside the ground.
        player.Transform.Position = new Vector3(150, ValleyTerrain.Height(150, 0) + 0.5f, 0);
        game.Host.StepSeconds(0.5);

        Assert.True(guide.DistanceToRoute(player.Transform.Position, out _) < 1f);
        // Index 1 is the first point held to the roads, as in the test above. The target has y =
        // 0, so the point's height uses up part of the 10 m as well.
        Assert.True(Vector3.Distance(guide.Route[1], new Vector3(150, 0, 0)) < 10f, $"the route starts at {guide.Route[1]}");
    }
}
