using System.Numerics;
using Trailfare.Content.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 5, "Tow Home": drive to the jeep waiting where the mountain road begins, couple it and bring it home.
public static class Level5
{
    public const string Title = "Tow Home";
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "A jeep has broken down where the mountain road begins. Back up to it slowly to couple it, " +
        "then tow it gently home to the garage.";

    // Mission places: the waiting jeep just off the ring road at the mountain road's foot (its coupling point
    // faces the road); the tow's drop gate before the garage; home at the garage.
    public static readonly Vector3 Start = W.Garage + new Vector3(30, 0, 0);
    public static readonly Vector3 WaitingJeep = W.MountainRoadStart + new Vector3(-14, 0, 6);
    public static readonly Vector3 TowGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 90);

        var home = kit.Home(Home, "The jeep is safe in the garage. Nicely towed!");
        var gate = LevelKit.Hidden(kit.Waypoint("TowGate", TowGate, home));
        var jeep = kit.Waypoint("WaitingJeepPlace", WaitingJeep, gate);
        foreach (var o in new[] { jeep, gate, home }) kit.Objective(o);

        kit.HelpPrompt(new Vector3(150, 0, 0), 90,
            "The jeep waits by the mountain road. Slow right down for the last few metres to couple it.");

        kit.BarrelLine(W.MountainRoadStart + new Vector3(-20, 0, 14), W.MountainRoadStart + new Vector3(-4, 0, 14), 3);
        kit.ConeLine(new Vector3(90, 0, 9), new Vector3(110, 0, 9), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
