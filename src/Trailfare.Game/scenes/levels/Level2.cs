using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stations;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 2, "Tight Bay" (timed): drive to the parking lot and park in the marked bay. Cones around the bay cost coins.
public static class Level2
{
    public const string Title = "Tight Bay";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(15, 22, 32);
    public const float CountdownSeconds = 100;
    public const string HelpText =
        "Park it tight! Drive to the parking lot and stop inside the marked bay before time is up. " +
        "{Vertical-} (or {Vertical-2}) backs you up once you stop. Every cone you touch costs $ 20.";

    // Mission places: the bay in the parking lot, open towards the lot's lane (north) and closed to the south by
    // its wheel stop; parking in it completes the level.
    public static readonly Vector3 Start = new(0, 0, -20);
    public static readonly Vector3 Bay = W.ParkingBay;
    /// The bay's closed end faces this way (degrees): the vehicle noses in heading south.
    public const float BayClosedEndYaw = 180f;
    /// What parking pays.
    public const int ParkingReward = 500;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 180);
        kit.Countdown(CountdownSeconds);

        // The home point stays hidden (the water stays armed): the bay completes the level itself.
        var home = kit.Home(Bay, "Parked like a pro! Not a scratch on the paint.");
        var bay = ParkingBayBuilder.Build(kit, "ParkingBay", Bay, BayClosedEndYaw, ParkingReward, nextMission: null);
        kit.Objective(bay.GameObject);

        // Just ahead of the start: the notes freeze play, so they come while the car is slow.
        kit.HelpPrompt(Start + new Vector3(0, 0, -LevelKit.StartNoteAhead), 180,
            "Take the next left into the lot. Slow down early: the bay is narrow.");

        // Cones around the bay: both long sides, just outside the lines, and across the closed end.
        float side = ParkingBayBuilder.BayWidth / 2f + 0.9f, half = ParkingBayBuilder.BayLength / 2f;
        kit.ConeLine(Bay + new Vector3(-side, 0, half - 0.2f), Bay + new Vector3(-side, 0, -half + 0.2f), 4);
        kit.ConeLine(Bay + new Vector3(side, 0, half - 0.2f), Bay + new Vector3(side, 0, -half + 0.2f), 4);
        kit.ConeLine(Bay + new Vector3(-1.6f, 0, -half - 0.5f), Bay + new Vector3(1.6f, 0, -half - 0.5f), 3);
        kit.ConeLine(new Vector3(9, 0, -24), new Vector3(9, 0, -38), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
