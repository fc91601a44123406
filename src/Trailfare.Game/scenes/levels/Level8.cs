using System.Numerics;
using Trailfare.Content.Hazards;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 8, "Rush Hour" (timed): two passenger chains through the market, with pedestrians on the pavements,
/// loose crates from a market delivery in the lane, a gas leak that closes main street's east lane for the first
/// seconds, and a fuel tanker that must not be hit.
public static class Level8
{
    public const string Title = "Rush Hour";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(85, 110, 145);
    public const float CountdownSeconds = 200;
    public const string HelpText =
        "Rush hour at the market! Two passengers are waiting and the streets are packed. Mind the pedestrians and " +
        "the crates, keep clear of the red gas-leak zone until it is gone, and never touch the fuel tanker.";

    // Mission places: chain one from main street just past the market lane to the market square, chain two from the
    // north side of the market square to the garage lane; home at the garage. Each boarding leaves the car facing
    // south, towards the lane it turns into next. Pedestrians along the market lane and main street, crates in the lane.
    public static readonly Vector3 Start = new(0, 0, -60);
    public static readonly Vector3 PickUp1 = new(9, 0, 54);
    public static readonly Vector3 DropOff1 = W.MarketSquare;
    public static readonly Vector3 PickUp2 = W.MarketSquare + new Vector3(-4, 0, 10);
    public static readonly Vector3 DropOff2 = W.Garage + new Vector3(20, 0, 0);
    public static readonly Vector3 Home = W.Garage;
    /// Where the delivery's crates lie across the market lane.
    public static readonly Vector3 Crates = new(22, 0, 42);

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 0);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "You beat the rush! Both fares delivered and the tanker untouched.");
        PassengerRoutes.AddTo(kit, home,
            new Fare(PickUp1, DropOff1, 300, PickSide: 1f, DropSide: 1f),
            new Fare(PickUp2, DropOff2, 350, PickSide: -1f, DropSide: 1f));
        kit.Objective(home);

        // The gas leak covers the east lane of main street just north of the start for its first seconds.
        kit.DangerZone("GasLeak", new Vector3(4, 0, -32), new Vector3(4, 3, 8));
        // Just ahead of the start, before the leak: the notes freeze play, so they come while the car is slow.
        kit.HelpPrompt(Start + new Vector3(0, 0, LevelKit.StartNoteAhead), 0,
            "Red zones are deadly while they glow. Keep to the other lane or wait until they are gone.");

        kit.Tanker(W.MarketSquare + new Vector3(-16, 0, -18), 90);
        kit.BarrelLine(new Vector3(20, 0, -9), new Vector3(40, 0, -9), 3);
        kit.ConeLine(W.MarketSquare + new Vector3(-10, 0, 10), W.MarketSquare + new Vector3(-10, 0, 18), 3);

        // A delivery spilled across the market lane: the crates are pushed aside, they cost nothing.
        LooseCrates.Stack(kit, Crates, 90, 3);
        LooseCrates.Crate(kit, Crates + new Vector3(5, 0, 1.5f), 75);
        LooseCrates.Crate(kit, Crates + new Vector3(6, 0, -2f), 110);
        LooseCrates.Stack(kit, W.MarketSquare + new Vector3(10, 0, 8), 0, 2);

        // Shoppers on the pavements, and two who cross the lane.
        int look = 0;
        foreach (var (from, to) in new[]
        {
            (new Vector3(9, 0, 48.5f), new Vector3(33, 0, 48.5f)),
            (new Vector3(31, 0, 35.5f), new Vector3(11, 0, 35.5f)),
            (new Vector3(7.5f, 0, 8), new Vector3(7.5f, 0, 34)),
            (new Vector3(-7.5f, 0, 30), new Vector3(-7.5f, 0, 6)),
            (new Vector3(-7.5f, 0, -40), new Vector3(-7.5f, 0, -15)),
            (new Vector3(16, 0, 36), new Vector3(16, 0, 48)),
            (new Vector3(28, 0, 48), new Vector3(28, 0, 36)),
            (W.MarketSquare + new Vector3(8, 0, -6), W.MarketSquare + new Vector3(14, 0, 12)),
            (W.MarketSquare + new Vector3(-6, 0, 12), W.MarketSquare + new Vector3(6, 0, 14)),
        })
            Pedestrians.Walker(kit, from, to, look++);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
