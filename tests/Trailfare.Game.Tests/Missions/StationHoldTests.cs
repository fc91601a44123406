/*
 * Stops the vehicle at stations by calling StopAtStation in a full gameplay scene instead of
 * driving there. The first class holds driving keys and measures how far the car gets during and
 * after a stop, and follows the time scale through a pause. The second checks the heading a
 * boarding leaves, against the straight line to the drop-off and against the road route to it.
 */
using System.Numerics;
using Trailfare.DevTools;
using Trailfare.Engine.Input;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

/// A station that stops the vehicle holds it there against the driving keys, and its boarding keeps its half
/// speed across a pause.
public sealed class StationHoldTests
{
    /// <summary>
    /// Starts a game and leaves it one second into the first boarding. The caller owns the returned
    /// game and has to dispose it.
    /// </summary>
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

    /// <summary>
    /// Holds the key for the given host time and returns the straight distance between start and
    /// end, not the length of the path driven.
    /// </summary>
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
        // Boarding takes 10 s of game time, or 20 s at half speed; one second has gone already, so
        // this passes its end.
        game.Host.StepSeconds(20);
        Assert.False(pick.IsBoarding);
        Assert.False(car.HeldByStation);
        // Shows that the key does move this car, which gives the 0.3 m limit of the held case its
        // meaning.
        Assert.True(DriveFor(game, car, Key.W, 2) > 3f);
    }

    [Fact]
    public void The_drop_off_holds_the_vehicle_too()
    {
        var (game, pick, car) = Stopped();
        using var _ = game;
        game.Host.StepSeconds(20);
        var drop = game.Runtime.FindObjectOfType<DropPassengers>()!;
        // The drop-off looks for the vehicle 3 s after it starts, so it needs this wait before it
        // can stop it.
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
        // These two seconds are spent paused and must not count towards the boarding, or the times
        // below would come out too early.
        game.Host.StepSeconds(2);
        game.Flow.ResumeButtonPressed();
        Assert.Equal(0.5f, game.Runtime.Time.TimeScale);

        // Half a second of game time went before the pause; the other 9.5 take 19 s of real time at half speed.
        game.Host.StepSeconds(18.6);
        // 18.6 s at half speed is 9.3 s of the 9.5 left, so it is still boarding; 0.8 s more makes
        // 9.7, just past the end.
        Assert.True(pick.IsBoarding);
        game.Host.StepSeconds(0.8);
        Assert.False(pick.IsBoarding);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // A pause after the boarding has to return to full speed, not to the half speed from the
        // earlier resume.
        game.Flow.PauseButtonPressed();
        game.Flow.ResumeButtonPressed();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}

/// The boarding leaves the vehicle at yaw 180 (facing south), so every pick-up station stands where south is the
/// way on: along the roads towards its drop-off, not back the way the driver came.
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
        // A dot product above 0.2 allows up to about 78 degrees off the straight line to the
        // drop-off.
        Assert.True(Vector3.Dot(car.Forward, Vector3.Normalize(drop)) > 0.2f, $"facing {car.Forward}, drop-off towards {Vector3.Normalize(drop)}");
    }

    /// Where the road leads from <paramref name="from"/> to <paramref name="to"/>: the flat direction to the point
    /// this far along the shortest road route.
    private const float LookAlongRoad = 20f;

    /// <summary>
    /// Walks the route leg by leg until 20 m are used up. With legs of 12 m and 20 m, the first
    /// leaves 8 m and the second is cut at 8/20, or 0.4 of its length. A shorter route ends at its
    /// last point. What is left stays above zero, so a leg of zero length is passed over and never
    /// divided by.
    /// </summary>
    private static Vector3 WayOn(Vector3 from, Vector3 to)
    {
        var route = AutopilotRoutes.Valley.Route(from, to);
        var at = from;
        float left = LookAlongRoad;
        foreach (var p in route)
        {
            var leg = p - at;
            leg.Y = 0;
            float d = leg.Length();
            if (d >= left)
            {
                at += leg * (left / d);
                break;
            }
            left -= d;
            at = new Vector3(p.X, at.Y, p.Z);
        }
        var dir = at - from;
        dir.Y = 0;
        return Vector3.Normalize(dir);
    }

    /// <summary>
    /// Each row gives a level and its number of pick-ups; where that is 0 only the count is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    [InlineData(8, 2)]
    [InlineData(9, 1)]
    public void Every_boarding_leaves_the_vehicle_facing_the_road_on_to_its_drop_off(int level, int pickUps)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        var controller = game.Runtime.FindObjectOfType<VehicleController>()!;
        // Later stations in a chain wait inactive, so they have to be included in the search.
        var stations = game.Parts.Levels[level].Root.GetComponentsInChildren<PickPassengers>(includeInactive: true);
        Assert.Equal(pickUps, stations.Count());
        var wrong = new List<string>();
        foreach (var pick in stations)
        {
            // Each station in the order of the chain, as the level shows it.
            pick.GameObject.SetActive(true);
            // Handed over directly, because the test doesn't wait for the station's own lookup.
            pick.CarControlScript = controller;
            pick.StopAtStation();
            game.Host.Step();
            var car = controller.Transform;
            var forward = car.Forward;
            forward.Y = 0;
            var way = WayOn(pick.Transform.Position, pick.DropStation!.Transform.Position);
            float dot = Vector3.Dot(Vector3.Normalize(forward), way);
            // Below 0.5 the car faces more than 60 degrees away from the road. Misses are
            // collected so that one run reports all the badly placed stations of a level.
            if (dot < 0.5f) wrong.Add($"{pick.GameObject.Name} at {pick.Transform.Position}: facing {forward}, road on towards {way} ({dot:0.00})");
            // Finishes this stop before the same vehicle is given to the next station.
            pick.FinishingThings();
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }
}
