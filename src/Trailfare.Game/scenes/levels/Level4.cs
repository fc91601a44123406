using System.Numerics;
using Trailfare.Content.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 4, "Ring Run": three stunt rings in the stunt park, then home at the park's gate. Ramps lead up to the
/// rings; waves of rolling barrels come from the park's west end.
public static class Level4
{
    public const string Title = "Ring Run";
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "Welcome to the stunt park! Hit the ramps and fly through all three rings for $ 500 each, " +
        "then roll home to the park gate. Watch out for the rolling barrels at the far end.";

    // Mission places: the three rings, each just beyond one of the park's kicker ramps; the score waves'
    // launch line at the west end; home at the park gate.
    public static readonly Vector3 Start = W.StuntPark + new Vector3(0, 0, 62);
    public static readonly Vector3[] Rings = [W.StuntPark + new Vector3(15, 0, 9), W.StuntPark + new Vector3(-15, 0, 4), W.StuntPark + new Vector3(-14, 0, 12)];
    public static readonly Vector3 BarrelWaves = W.StuntPark + new Vector3(-60, 0, 0);
    public static readonly Vector3 ParkGate = W.StuntPark + new Vector3(0, 0, 28);

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 180);

        var home = kit.Home(ParkGate, "Three rings, not a scratch. The crowd loved it!");
        var ring3 = LevelKit.Hidden(kit.Waypoint("Ring3Place", Rings[2], home));
        var ring2 = LevelKit.Hidden(kit.Waypoint("Ring2Place", Rings[1], ring3));
        var ring1 = kit.Waypoint("Ring1Place", Rings[0], ring2);
        foreach (var o in new[] { ring1, ring2, ring3, home }) kit.Objective(o);

        kit.HelpPrompt(W.StuntPark + new Vector3(0, 0, 45), 180,
            "Line up straight and keep the pedal down over the ramp. A ring only counts if you fly through it.");

        kit.ConeLine(W.StuntPark + new Vector3(-7, 0, 55), W.StuntPark + new Vector3(-7, 0, 36), 4);
        kit.ConeLine(W.StuntPark + new Vector3(7, 0, 55), W.StuntPark + new Vector3(7, 0, 36), 4);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
