using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 8, "Rush Hour" (timed): two passenger chains through the market, with pedestrians, loose crates, a gas
/// leak that closes the market street for the first seconds, and a fuel tanker that must not be hit.
public static class Level8
{
    public const string Title = "Rush Hour";
    public const float CountdownSeconds = 200;
    public const string HelpText =
        "Rush hour at the market! Two passengers are waiting and the streets are packed. Mind the pedestrians and " +
        "the crates, keep clear of the red gas-leak zone until it is gone, and never touch the fuel tanker.";

    // Mission places: chain one from the taxi stand to the market square, chain two from the market square to
    // the parking lot; pedestrians along the market's edge; loose crates on the east cross street; home at the garage.
    public static readonly Vector3 Start = new(0, 0, -60);
    public static readonly Vector3 PickUp1 = W.TaxiStand;
    public static readonly Vector3 DropOff1 = W.MarketSquare;
    public static readonly Vector3 PickUp2 = W.MarketSquare + new Vector3(-2, 0, -13);
    public static readonly Vector3 DropOff2 = W.ParkingLot;
    public static readonly Vector3 Crates = new(80, 0, 0);
    public static readonly Vector3 GarageGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 180);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "You beat the rush! Both fares delivered and the tanker untouched.");
        var gate = LevelKit.Hidden(kit.Waypoint("GarageGate", GarageGate, home));
        PassengerRoutes.AddTo(kit, gate,
            new Fare(PickUp1, DropOff1, 300, PickSide: -1f, DropSide: 1f),
            new Fare(PickUp2, DropOff2, 350, PickSide: -1f, DropSide: 1f));
        kit.Objective(gate); kit.Objective(home);

        // The gas leak covers the east lane of main street just south of the start for its first seconds.
        kit.DangerZone("GasLeak", new Vector3(4, 0, -84), new Vector3(4, 3, 8));
        kit.HelpPrompt(new Vector3(0, 0, -68), 180,
            "Red zones are deadly while they glow. Keep to the other lane or wait until they are gone.");

        kit.Tanker(W.MarketSquare + new Vector3(-16, 0, -18), 90);
        kit.BarrelLine(new Vector3(20, 0, -9), new Vector3(40, 0, -9), 3);
        kit.ConeLine(W.MarketSquare + new Vector3(-10, 0, 10), W.MarketSquare + new Vector3(10, 0, 10), 4);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
