using System.Numerics;
using Trailfare.Content.Coupling;
using Trailfare.Content.Hazards;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using Trailfare.Engine.Core;
using Trailfare.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 9, "Grand Tour" (timed): from the taxi stand over the bridge to the hamlet, a passenger from there back
/// over the bridge to the riverside, then east along the ring road and through the ford to a jeep stranded on its
/// north bank, coupled and towed up the track into the tow yard. Everything learnt so far comes together.
public static class Level9
{
    public const string Title = "Grand Tour";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(102, 135, 180);
    public const float CountdownSeconds = 420;
    public const string HelpText =
        "The Grand Tour: cross the bridge, pick up a passenger at the hamlet and bring them back over to the riverside. " +
        "Then cross the ford to the stranded jeep, couple it and tow it up the track into the yard before time runs out.";

    // Mission places: pick-up at the far-bank hamlet (the boarding leaves the car facing south, back towards the
    // bridge), drop-off on the ring road east of the bridge, on the way to the stranded jeep on the ford track just
    // north of the water, home at the tow yard at the track's north end.
    public static readonly Vector3 Start = W.TaxiStand + new Vector3(9, 0, -20);
    public static readonly Vector3 PickUp = W.FarBankHamlet;
    public static readonly Vector3 DropOff = LevelKit.OnRoad("RingRoad", new Vector3(70, 0, 137)).Point + new Vector3(0, 0, -3);
    /// Where the jeep got stuck: beside the ford track near this point, just north of the water.
    public static readonly Vector3 StrandedJeep = new(120, 0, 209);
    public static readonly Vector3 Home = new(119, 0, 228);
    public const string CoupledText =
        "Hooked up! Tow the jeep down the track into the yard just ahead. Gently does it.";

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 0);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Home, "The Grand Tour is done! Passenger delivered, jeep towed, and the valley is yours.");
        // The drop-off calls up the stranded jeep and its coupling zone; the coupling opens the way home.
        var jeepCall = LevelKit.Hidden(kit.Runtime.Create("StrandedJeepCall", kit.Missions));
        var pick = PassengerRoutes.AddTo(kit, jeepCall, new Fare(PickUp, DropOff, 500, PickSide: -1f, DropSide: -1f));
        var drop = pick.GetComponent<Trailfare.Missions.PickPassengers>()!.DropStation;
        var coupling = StrandedJeepCoupling(kit, home);
        jeepCall.AddComponent<ShowObjectsInThisLev>().showObjects.AddRange([coupling.WaitingJeep, coupling.Zone.GameObject]);
        kit.Objective(home);

        // The notes freeze play, so they come where the car is slow: just past the pick-up (armed by the drop-off),
        // with the bridge back ahead, and at the drop-off (armed by it), with the ford next.
        kit.HelpPrompt(PickUp + new Vector3(0, 0, -LevelKit.StartNoteAhead), 180,
            "Bridge ahead, no rails. Keep to the middle.", 12, armedBy: drop);
        kit.StopPrompt(DropOff, 12,
            "The ford: the water slows you to a crawl. Line up with the posts and roll through steadily.", belowSpeed: 2.5f, armedBy: jeepCall);

        kit.BridgeEdges();
        FordCrossing.AddTo(kit);
        // Road works on the east half of main street flare up for the first seconds of the tour; they keep 2 m
        // clear of the middle line, where the route guide's chevrons run.
        kit.DangerZone("RoadWorks", new Vector3(4, 0, -75), new Vector3(4, 3, 10));
        kit.Tanker(new Vector3(-16, 0, 60), 0);
        kit.BarrelLine(new Vector3(9, 0, -100), new Vector3(9, 0, -80), 3);
        kit.ConeLine(new Vector3(-8, 0, 236), new Vector3(-8, 0, 252), 4);
        Pedestrians.Walker(kit, W.FarBankHamlet + new Vector3(-12, 0, 8), W.FarBankHamlet + new Vector3(-12, 0, -8), 2);
        Pedestrians.Walker(kit, W.TaxiStand + new Vector3(-14, 0, 6), W.TaxiStand + new Vector3(-14, 0, -10), 5);

        kit.WaterZones(home);
        return kit.Finish();
    }

    /// The stranded jeep on the ford track's verge, facing the track, with its coupling zone in front of it on the
    /// verge. The jeep and its zone are hidden as built (each by its own flag, as the arrow's list reads them).
    private static CouplingBuilder.Parts StrandedJeepCoupling(LevelKit kit, GameObject home)
    {
        var (track, trackYaw) = LevelKit.OnRoad("FordTrack", StrandedJeep);
        float yaw = trackYaw + 90f;
        var towardsTrack = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
        // The track is 9 m wide; the zone lies just beyond its edge, as it does beside a road.
        var jeepAt = track - towardsTrack * (4.5f + 6.4f);
        var parts = CouplingBuilder.AddTo(kit, jeepAt, yaw, home, CoupledText);
        parts.WaitingJeep.SetActive(false);
        parts.Zone.GameObject.SetActive(false);
        parts.Bar.GameObject.SetActive(false);
        return parts;
    }
}
