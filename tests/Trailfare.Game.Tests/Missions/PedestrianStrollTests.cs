/*
 * Checks a pedestrian that paces between two points and gives way to the object tagged Player.
 * Stage builds a ten-metre walk along Z at speed 1, with the vehicle 40 m off to the side, where
 * it doesn't disturb the walk. The tests steer the vehicle by setting its position and then step
 * the host so that the walker can react.
 */
using System.Numerics;
using Trailfare.Content.Hazards;
using Trailfare.Engine.Core;

namespace Trailfare.Game.Tests.Missions;

/// A pedestrian's walk on a bare stage, with a stand-in vehicle tagged as the player's.
public sealed class PedestrianStrollTests
{
    /// <summary>
    /// The host comes back undisposed and the caller takes ownership; both tests hold it in a using
    /// variable.
    /// </summary>
    private static (GameTestHost Host, PedestrianStroll Walk, GameObject Vehicle) Stage()
    {
        var host = new GameTestHost();
        PedestrianStroll walk = null!;
        GameObject vehicle = null!;
        host.Load("Pavement", rt =>
        {
            var figure = rt.Create("Pedestrian");
            walk = figure.AddComponent<PedestrianStroll>();
            walk.From = new Vector3(0, 0, 0);
            walk.To = new Vector3(0, 0, 10);
            walk.Speed = 1f;
            vehicle = rt.Create("SUV");
            vehicle.Tag = "Player";
            vehicle.Transform.Position = new Vector3(40, 0, 0);
        });
        return (host, walk, vehicle);
    }

    [Fact]
    public void Walks_up_and_down_between_its_two_points()
    {
        var (host, walk, _) = Stage();
        using var _h = host;
        host.StepSeconds(5);
        Assert.InRange(walk.Transform.Position.Z, 4.8f, 5.2f);
        host.StepSeconds(7);
        // Turned at 10 m and came back 2 m.
        Assert.InRange(walk.Transform.Position.Z, 7.8f, 8.2f);
        Assert.InRange(walk.Transform.Position.Z, 0f, 10f);
    }

    [Fact]
    public void Steps_aside_away_from_a_vehicle_that_comes_close_and_carries_on_once_it_has_gone()
    {
        var (host, walk, vehicle) = Stage();
        using var _h = host;
        host.StepSeconds(3);
        // The vehicle pulls up on the walker's east side (+X).
        vehicle.Transform.Position = walk.Transform.Position + new Vector3(4, 0, 0);
        host.StepSeconds(2);
        Assert.True(walk.Transform.Position.X < -2f, "did not step aside, x " + walk.Transform.Position.X);
        // It keeps clear while the vehicle stays.
        host.StepSeconds(1);
        Assert.True(walk.Transform.Position.X < -2f);
        float z = walk.Transform.Position.Z;

        vehicle.Transform.Position = new Vector3(60, 0, 0);
        host.StepSeconds(3);
        // Back within 5 cm of the line X = 0 and, below, at a changed Z: the walk itself goes on,
        // not only the return to the line.
        Assert.InRange(walk.Transform.Position.X, -0.05f, 0.05f);
        Assert.NotEqual(z, walk.Transform.Position.Z);
    }
}
