using System.Numerics;
using Trailfare.Engine.Input;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

/// A station that stops the vehicle holds it there against the driving keys, and its boarding keeps its half
/// speed across a pause.
public sealed class StationHoldTests
{
    private static (GamePlaySceneFixture game, PickPassengers pick, VehicleController car) Stopped()
    {
        var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Host.StepSeconds(3.2); // the station has found the vehicle
        var pick = game.Runtime.FindObjectOfType<PickPassengers>()!;
        pick.StopAtStation();
        game.Host.StepSeconds(1);
        return (game, pick, game.Runtime.FindObjectOfType<VehicleController>()!);
    }

    private static float DriveFor(GamePlaySceneFixture game, VehicleController car, Key key, double seconds)
    {
        var from = car.Transform.Position;
        game.Runtime.Input.Press(key);
        game.Host.StepSeconds(seconds);
        game.Runtime.Input.Release(key);
        return Vector3.Distance(from, car.Transform.Position);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    [InlineData(Key.S)]
    public void While_the_pick_up_holds_the_vehicle_the_driving_keys_move_it_nowhere(Key key)
    {
        var (game, pick, car) = Stopped();
        using var _ = game;
        Assert.True(pick.IsBoarding);
        Assert.True(DriveFor(game, car, key, 3) < 0.3f);
    }

    [Fact]
    public void Once_the_station_lets_go_the_keys_drive_again()
    {
        var (game, pick, car) = Stopped();
        using var _ = game;
        game.Host.StepSeconds(20);
        Assert.False(pick.IsBoarding);
        Assert.False(car.HeldByStation);
        Assert.True(DriveFor(game, car, Key.W, 2) > 3f);
    }

    [Fact]
    public void The_drop_off_holds_the_vehicle_too()
    {
        var (game, pick, car) = Stopped();
        using var _ = game;
        game.Host.StepSeconds(20);
        var drop = game.Runtime.FindObjectOfType<DropPassengers>()!;
        game.Host.StepSeconds(3.2);
        drop.StopAtStation();
        Assert.True(DriveFor(game, car, Key.W, 3) < 0.3f);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("help")]
    public void After_a_pause_or_the_help_during_the_boarding_it_goes_on_at_half_speed_until_it_ends(string how)
    {
        var (game, pick, _) = Stopped();
        using var __ = game;
        if (how == "pause") game.Flow.PauseButtonPressed(); else game.Flow.HelpDialogueInGamePlayButtonPressed();
        game.Host.StepSeconds(2);
        game.Flow.ResumeButtonPressed();
        Assert.Equal(0.5f, game.Runtime.Time.TimeScale);

        // Half a second of game time went before the pause; the other 9.5 take 19 s of real time at half speed.
        game.Host.StepSeconds(18.6);
        Assert.True(pick.IsBoarding);
        game.Host.StepSeconds(0.8);
        Assert.False(pick.IsBoarding);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        game.Flow.PauseButtonPressed();
        game.Flow.ResumeButtonPressed();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}

/// The boarding leaves the vehicle at yaw 180; in level 1 that faces the way on, towards the drop-off.
public sealed class BoardingHeadingTests
{
    [Fact]
    public void After_the_first_boarding_the_drop_off_lies_ahead_of_the_vehicle()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Host.StepSeconds(3.2);
        var pick = game.Runtime.FindObjectOfType<PickPassengers>()!;
        pick.StopAtStation();
        game.Host.Step();
        var car = game.Runtime.FindObjectOfType<VehicleController>()!.Transform;
        var drop = pick.DropStation!.Transform.Position - car.Position;
        drop.Y = 0;
        Assert.True(Vector3.Dot(car.Forward, Vector3.Normalize(drop)) > 0.2f, $"facing {car.Forward}, drop-off towards {Vector3.Normalize(drop)}");
    }
}
