/*
 * Plays the real game scene, puts the car in a bad place and checks where and how recovery sets it
 * down. Upturned prepares the car on its roof for the first two tests, while the last one places
 * it from its own table of spots. Recovery acts after a delay, so each test steps the simulation
 * before it judges the position, the up vector and the distance to the road.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Game.Tests.Level;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

/// A car on its roof off the road: the recover key puts it back on its wheels on the nearest road.
public sealed class RecoverTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (GamePlaySceneFixture game, VehicleController car) Upturned()
    {
        var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        // Off the main street in the grass, on its roof.
        var spot = new Vector3(-40f, 0, 40f);
        // The car is dropped from 1.5 above the terrain and given two seconds to settle, so that
        // it does not start inside the ground.
        car.Transform.Position = spot with { Y = ValleyTerrain.Height(spot.X, spot.Z) + 1.5f };
        car.Transform.Rotation = MathUtil.Euler(0, 30, 180);
        game.Host.StepSeconds(2);
        // Guards the tests that follow: a car that had righted itself would make their results
        // meaningless.
        Assert.True(car.Transform.Up.Y < 0, "the car should lie on its roof");
        return (game, car);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Recover_puts_the_car_upright_on_the_nearest_road_after_a_short_delay(string how)
    {
        var (game, car) = Upturned();
        using var _ = game;
        if (how == "key") game.Runtime.Input.Tap(Key.R);
        else game.Parts.Ui.RecoverButton.Press();
        game.Host.Step(2);
        // Two frames after the request the car must still be upside down, which shows that the
        // delay exists.
        Assert.True(car.Transform.Up.Y < 0, "recovered at once instead of after the delay");
        game.Host.StepSeconds(2.5);

        Assert.True(car.Transform.Up.Y > 0.95f, $"up is {car.Transform.Up}");
        var p = car.Transform.Position;
        // The distance is negative inside the road's edges, so below zero means on the road.
        Assert.True(RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out float roadHeight) < 0f, $"{p} is not on a road");
        Assert.True(car.Body!.Velocity.Length() < 1f);

        // It drives off again.
        var from = car.Transform.Position;
        // The key stays down for the whole two seconds, and the car must get more than 3 units
        // away from where it was put.
        game.Runtime.Input.Press(Key.W);
        game.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 3f);
    }

    [Fact]
    public void Under_the_pause_panel_the_recover_key_does_nothing()
    {
        var (game, car) = Upturned();
        using var _ = game;
        game.Flow.PauseButtonPressed();
        game.Parts.Ui.Recovery.Recover();
        game.Host.StepSeconds(3);
        // The last check comes after resuming, so it covers a recovery carried over from the pause
        // as well as one made during it.
        game.Flow.ResumeButtonPressed();
        game.Host.StepSeconds(2);
        Assert.True(car.Transform.Up.Y < 0);
    }

    /// From anywhere a new player ends up: back on its wheels on the nearest road point behind it, facing the way
    /// the roads lead to the objective.
    [Theory]
    [InlineData("on its roof on the cross street", -120f, 0f, 90f, 180f)]
    [InlineData("in a field", -40f, 40f, 30f, 180f)]
    [InlineData("in the ford's water", 120f, 180f, 90f, 0f)]
    [InlineData("in the forest", 110f, -100f, 200f, 70f)]
    [InlineData("in the stunt park", -125f, -110f, 0f, 0f)]
    [InlineData("on its side on the ring road", 100f, -206f, 270f, 90f)]
    public void Recover_from_anywhere_lands_on_the_nearest_road_behind_facing_the_objective(string where, float x, float z, float yaw, float roll)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        var spot = new Vector3(x, 0, z);
        // Where the river bed lies below the water level, the start height is taken from the water
        // instead, as for the ford.
        car.Transform.Position = spot with { Y = MathF.Max(ValleyTerrain.Height(x, z), WorldLayout.RiverWaterLevel) + 1.5f };
        car.Transform.Rotation = MathUtil.Euler(0, yaw, roll);
        game.Host.StepSeconds(1);
        // Position and heading are read after the car has settled and before the request, since
        // the nearest road is looked up from them further down.
        var before = car.Transform.Position;
        var forward = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        var objective = Trailfare.Missions.CurrentObjective.Of(game.Runtime);
        Assert.True(objective.HasValue, "the level has an objective");

        game.Parts.Ui.Recovery.Recover();
        game.Host.StepSeconds(2.5);

        var p = car.Transform.Position;
        Assert.True(car.Transform.Up.Y > 0.95f, $"{where}: up is {car.Transform.Up}");
        Assert.True(RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out _) < 0f, $"{where}: {p} is not on a road");
        var (nearest, _) = ValleyRoads.Instance.NearestRoad(before, forward);
        float nearestDistance = Vector2.Distance(new(nearest.X, nearest.Z), new(before.X, before.Z));
        // The car may land up to 27 further away than the nearest road point. If that point is 10
        // away, anything up to 37 passes, measured flat.
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(before.X, before.Z)) <= nearestDistance + 27f, $"{where}: put down {p}, far from the nearest road at {nearest}");
        var route = ValleyRoads.Instance.Route(p, objective!.Value);
        // Route points closer than 8 are skipped because they say little about the direction to
        // drive. If none is left, the objective itself is the target.
        var next = route.FirstOrDefault(r => Vector2.Distance(new(r.X, r.Z), new(p.X, p.Z)) >= 8f, objective.Value);
        var towards = (next - p) with { Y = 0 };
        // A positive dot product means the car faces less than 90 degrees away from the route.
        Assert.True(Vector3.Dot(car.Transform.Forward with { Y = 0 }, towards) > 0f, $"{where}: faces {car.Transform.Forward}, the route goes to {next}");
    }
}
