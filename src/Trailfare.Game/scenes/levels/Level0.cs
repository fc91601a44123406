using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 0, "First Fare": a passenger from the taxi stand to the market, where the level ends. Teaches the
/// pedal, the gear and the steering modes with help prompts along main street. A few cones cost coins.
public static class Level0
{
    public const string Title = "First Fare";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(50, 65, 85);
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "Welcome, driver! {Vertical+} drives, {Vertical-} brakes and backs up, {Horizontal-} and {Horizontal+} steer, " +
        "{Handbrake+} is the handbrake. Stuck or on your roof? {Recover+} puts you back on the road. Pick up your passenger at the stop up main street, " +
        "follow the arrow round to the market and drop them off there: that ends the fare.";

    // Mission places: the pick-up station on main street just past the market lane (the boarding leaves the
    // car facing south, towards the lane), the drop-off station at the market square, then the home point at
    // the garage. The last drop-off shows the home point.
    public static readonly Vector3 Start = new(0, 0, -150);
    public static readonly Vector3 PickUp = new(9, 0, 54);
    public static readonly Vector3 DropOff = W.MarketSquare;
    public static readonly Vector3 GarageGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;
    /// What the passengers pay at the market.
    public const int Fare0 = 300;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 0);

        var home = kit.Home(Home, "Home sweet home! Your first fare is done and the meter is in the green.");
        // The fare: passengers wait at the taxi stand and pay at the market; the drop-off then shows the home point.
        var pick = PassengerRoutes.AddTo(kit, home, new Fare(PickUp, DropOff, Fare0, PickSide: 1f, DropSide: 1f));
        var drop = pick.GetComponent<Trailfare.Missions.PickPassengers>()!.DropStation;
        kit.Objective(home);

        // The notes freeze play, so each one waits just past a standstill: the start, and the pick-up (which
        // leaves the car facing south, towards the market lane; armed by the drop-off, so not met on the way in).
        kit.HelpPrompt(Start + new Vector3(0, 0, LevelKit.StartNoteAhead), 0,
            "{Vertical-} (or {Vertical-2}) brakes, and held once you stop it backs you up. {Gear+} flips the gear by hand, as the GEAR button does.");
        kit.HelpPrompt(PickUp + new Vector3(0, 0, -LevelKit.StartNoteAhead), 180,
            "{SteeringMode+} cycles the steering: arrow keys, steering wheel, and the mouse (point left or right of the middle to turn).", 10, armedBy: drop);
        // Round the corner into the market lane, still slow from the stop.
        kit.HelpPrompt(new Vector3(14, 0, 42), 90,
            "Orange cones line the streets. Touching one costs $ 20, so give them room.", 14, armedBy: drop);

        kit.ConeLine(new Vector3(9, 0, -100), new Vector3(9, 0, -80), 4);
        kit.ConeLine(new Vector3(30, 0, 9), new Vector3(40, 0, 9), 3);
        kit.ConeLine(new Vector3(-20, 0, 9), new Vector3(-28, 0, 9), 2);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
