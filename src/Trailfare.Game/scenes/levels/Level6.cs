using System.Numerics;
using Trailfare.Content.Hazards;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 6, "Bridge Crossing" (timed): down the mountain road through the landslide, round the ring road and over
/// the long bridge to the hamlet on the far bank, a passenger from there back over the bridge to the market, and
/// home to the garage. The bridge has no rails: its edges fail the level. The ford east of the bridge is open but slow.
public static class Level6
{
    public const string Title = "Bridge Crossing";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(108, 140, 180);
    public const float CountdownSeconds = 240;
    public const string HelpText =
        "Rocks are sliding onto the mountain road: wait for a gap and get down to the ring road. Cross the long bridge, " +
        "pick up your passenger at the hamlet and bring them back over to the market before time runs out. The bridge has no rails!";

    // Mission places: the start just below the mountain pass, the landslide where the road crosses the slope,
    // pick-up at the far-bank hamlet (the boarding leaves the car facing south, back towards the bridge), drop-off
    // at the market square, home at the garage.
    public static readonly Vector3 Start = new(288, 0, -187);
    public static readonly Vector3 SlideRoad = W.LandslideSlope + new Vector3(-12, 0, 4);
    /// Up the slope from the road: towards the top of the massif.
    public static readonly Vector3 SlideUphill = new(47, 0, -44);
    public static readonly Vector3 PickUp = W.FarBankHamlet;
    public static readonly Vector3 DropOff = W.MarketSquare;
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        var (_, uphill) = LevelKit.OnRoad("MountainRoad", Start);
        kit.Start(Start, uphill + 180f);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "Over the river and back in time. Your passenger waves goodbye from the market!");
        var pick = PassengerRoutes.AddTo(kit, home, new Fare(PickUp, DropOff, 450, PickSide: -1f, DropSide: 1f));
        var drop = pick.GetComponent<Trailfare.Missions.PickPassengers>()!.DropStation;
        kit.Objective(home);

        // The notes freeze play, so they come where the car is slow: in the turn where the mountain road meets the
        // ring road (once the car has slowed for it), and just past the pick-up (armed by the drop-off), with the
        // bridge back ahead.
        Landslide.AddTo(kit, SlideRoad, SlideUphill);
        kit.StopPrompt(new Vector3(216, 0, -106), 26,
            "Made it past the rocks! Follow the arrow round the ring road to the bridge: your passenger waits on the far bank.", belowSpeed: 8f);

        kit.HelpPrompt(PickUp + new Vector3(0, 0, -LevelKit.StartNoteAhead), 180,
            "The bridge ahead has no rails. Line up in the middle and keep the wheel steady.", 12, armedBy: drop);
        kit.BridgeEdges();
        kit.BarrelLine(new Vector3(9, 0, 100), new Vector3(9, 0, 130), 3);
        kit.BarrelLine(new Vector3(-9, 0, 100), new Vector3(-9, 0, 130), 3);

        FordCrossing.AddTo(kit);
        kit.WaterZones(home);
        return kit.Finish();
    }
}
