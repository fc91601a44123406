using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 9, "Grand Tour" (timed): a passenger from the taxi stand over the bridge to the hamlet, then a stranded
/// jeep on the far bank to couple and bring home across the bridge. Everything learnt so far comes together.
public static class Level9
{
    public const string Title = "Grand Tour";
    public const float CountdownSeconds = 420;
    public const string HelpText =
        "The Grand Tour: pick up a passenger at the taxi stand, take them over the bridge, couple the stranded jeep " +
        "on the far bank and bring it home to the garage before the clock runs out.";

    // Mission places: pick-up at the taxi stand, drop-off at the far-bank hamlet, the stranded jeep east of the
    // hamlet, back over the bridge to the tow gate and home at the garage.
    public static readonly Vector3 Start = W.TaxiStand + new Vector3(9, 0, -20);
    public static readonly Vector3 PickUp = W.TaxiStand;
    public static readonly Vector3 DropOff = W.FarBankHamlet;
    public static readonly Vector3 StrandedJeep = W.FarBankHamlet + new Vector3(48, 0, 0);
    public static readonly Vector3 TowGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 0);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "The Grand Tour is done! Passenger delivered, jeep towed, and the valley is yours.");
        var gate = LevelKit.Hidden(kit.Waypoint("TowGate", TowGate, home));
        var jeep = LevelKit.Hidden(kit.Waypoint("StrandedJeepPlace", StrandedJeep, gate));
        PassengerRoutes.AddTo(kit, jeep, new Fare(PickUp, DropOff, 500, PickSide: -1f, DropSide: -1f));
        foreach (var o in new[] { jeep, gate, home }) kit.Objective(o);

        kit.HelpPrompt(W.BridgeSouthEnd + new Vector3(0, 0, -8), 0,
            "Bridge ahead, no rails. Keep to the middle, and on the way back mind the jeep behind you.", 12);

        kit.BridgeEdges();
        // Road works on the east half of main street flare up for the first seconds of the tour.
        kit.DangerZone("RoadWorks", new Vector3(3, 0, -75), new Vector3(6, 3, 10));
        kit.Tanker(new Vector3(-16, 0, 60), 0);
        kit.BarrelLine(new Vector3(9, 0, -100), new Vector3(9, 0, -80), 3);
        kit.ConeLine(new Vector3(-8, 0, 236), new Vector3(-8, 0, 252), 4);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
