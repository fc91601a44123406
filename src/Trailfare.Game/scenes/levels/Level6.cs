using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 6, "Bridge Crossing" (timed): a passenger from town over the long bridge to the hamlet on the far bank.
/// The bridge has no rails: its edges fail the level. The ford is the slow way round; rocks slide on the mountain road.
public static class Level6
{
    public const string Title = "Bridge Crossing";
    public const float CountdownSeconds = 240;
    public const string HelpText =
        "Your passenger lives across the river. Pick them up at the market, cross the long bridge and drop them " +
        "at the hamlet before time runs out. The bridge has no rails, so keep to the middle!";

    // Mission places: pick-up at the market square, drop-off at the far-bank hamlet, home at the
    // hamlet's east end; the landslide hazard on the mountain road's slope.
    public static readonly Vector3 Start = new(0, 0, 28);
    public static readonly Vector3 PickUp = W.MarketSquare;
    public static readonly Vector3 DropOff = W.FarBankHamlet;
    public static readonly Vector3 BarnGate = W.FarBankHamlet + new Vector3(20, 0, 4);
    public static readonly Vector3 Home = W.FarBankHamlet + new Vector3(40, 0, 10);
    public static readonly Vector3 Landslide = W.LandslideSlope;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 0);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "Over the river and home in time. Your passenger waves goodbye!");
        var gate = LevelKit.Hidden(kit.Waypoint("BarnGate", BarnGate, home));
        PassengerRoutes.AddTo(kit, gate, new Fare(PickUp, DropOff, 450, PickSide: 1f, DropSide: -1f));
        kit.Objective(gate); kit.Objective(home);

        kit.HelpPrompt(W.BridgeSouthEnd + new Vector3(0, 0, -8), 0,
            "The bridge ahead has no rails. Line up in the middle and keep the wheel steady.", 12);

        kit.BridgeEdges();
        kit.BarrelLine(new Vector3(9, 0, 100), new Vector3(9, 0, 130), 3);
        kit.BarrelLine(new Vector3(-9, 0, 100), new Vector3(-9, 0, 130), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
