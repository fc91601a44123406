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
    private static (GamePlaySceneFixture game, VehicleController car) Upturned()
    {
        var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        // Off the main street in the grass, on its roof.
        var spot = new Vector3(-40f, 0, 40f);
        car.Transform.Position = spot with { Y = ValleyTerrain.Height(spot.X, spot.Z) + 1.5f };
        car.Transform.Rotation = MathUtil.Euler(0, 30, 180);
        game.Host.StepSeconds(2);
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
        Assert.True(car.Transform.Up.Y < 0, "recovered at once instead of after the delay");
        game.Host.StepSeconds(2.5);

        Assert.True(car.Transform.Up.Y > 0.95f, $"up is {car.Transform.Up}");
        var p = car.Transform.Position;
        Assert.True(RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out float roadHeight) < 0f, $"{p} is not on a road");
        Assert.True(car.Body!.Velocity.Length() < 1f);

        // It drives off again.
        var from = car.Transform.Position;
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
        game.Flow.ResumeButtonPressed();
        game.Host.StepSeconds(2);
        Assert.True(car.Transform.Up.Y < 0);
    }
}
