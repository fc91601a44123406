using System.Numerics;
using Trailfare.Content.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 2, "Tight Bay" (timed): drive to the parking lot and park in the marked bay. Cones around the bay cost coins.
public static class Level2
{
    public const string Title = "Tight Bay";
    public const float CountdownSeconds = 100;
    public const string HelpText =
        "Park it tight! Drive to the parking lot and stop inside the marked bay before time is up. " +
        "S (or Down) backs you up once you stop. Every cone you touch costs $ 20.";

    // Mission places: the parking bay (facing north) completes the level; until it is built, the home point
    // stands in the bay and the lot's entrance shows it.
    public static readonly Vector3 Start = new(0, 0, -20);
    public static readonly Vector3 LotEntrance = W.ParkingLot + new Vector3(-18, 0, 0);
    public static readonly Vector3 Bay = W.ParkingBay;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 180);
        kit.Countdown(CountdownSeconds);

        var home = kit.Home(Bay, "Parked like a pro! Not a scratch on the paint.");
        var entrance = kit.Waypoint("LotEntrance", LotEntrance, home);
        kit.Objective(entrance); kit.Objective(home);

        kit.HelpPrompt(new Vector3(0, 0, -36), 180,
            "Take the next left into the lot. Slow down early: the bay is narrow.");

        // Cones around the bay: both long sides and the far end.
        kit.ConeLine(Bay + new Vector3(-3.4f, 0, -5), Bay + new Vector3(-3.4f, 0, 5), 4);
        kit.ConeLine(Bay + new Vector3(3.4f, 0, -5), Bay + new Vector3(3.4f, 0, 5), 4);
        kit.ConeLine(Bay + new Vector3(-2, 0, 6.5f), Bay + new Vector3(2, 0, 6.5f), 3);
        kit.ConeLine(new Vector3(9, 0, -24), new Vector3(9, 0, -38), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
