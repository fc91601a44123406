using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 1, "Two Stops" (timed): two passengers in a row, then home. Barrels stand along main street and the cross street.
public static class Level1
{
    public const string Title = "Two Stops";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(130, 165, 200);
    public const float CountdownSeconds = 210;
    public const string HelpText =
        "Two fares, one clock. Collect both passengers and drop each one where the arrow points, " +
        "then get back to the garage before the countdown runs out. The barrels along the road cost coins.";

    // Mission places: pick-up 1 on main street just past the market lane (the boarding leaves the car facing south,
    // towards the lane), drop-off 1 at the market, pick-up 2 on the east cross street, drop-off 2 at the parking
    // lot, then home at the garage.
    public static readonly Vector3 Start = W.TaxiStand + new Vector3(9, 0, 12);
    public static readonly Vector3 PickUp1 = new(9, 0, 54);
    public static readonly Vector3 DropOff1 = W.MarketSquare;
    public static readonly Vector3 PickUp2 = new(130, 0, 8);
    public static readonly Vector3 DropOff2 = W.ParkingLot;
    public static readonly Vector3 GarageGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 0);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "Both fares delivered on time. That is how a pro drives!");
        var gate = LevelKit.Hidden(kit.Waypoint("GarageGate", GarageGate, home));
        PassengerRoutes.AddTo(kit, gate,
            new Fare(PickUp1, DropOff1, 250, PickSide: 1f, DropSide: 1f),
            new Fare(PickUp2, DropOff2, 300, PickSide: 1f, DropSide: 1f));
        kit.Objective(gate); kit.Objective(home);

        // Just ahead of the start: the notes freeze play, so they come while the car is slow.
        kit.HelpPrompt(Start + new Vector3(0, 0, LevelKit.StartNoteAhead), 0,
            "The clock at the top is your countdown. Shave the corners, but stay on the road.");

        kit.BarrelLine(new Vector3(9, 0, 12), new Vector3(9, 0, 30), 3);
        kit.BarrelLine(new Vector3(60, 0, 9), new Vector3(100, 0, 9), 4);
        kit.BarrelLine(new Vector3(9, 0, -80), new Vector3(9, 0, -62), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
