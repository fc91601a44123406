using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Stunts;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 4, "Ring Run": a hoop stands at the lip of each of the stunt park's three ramps; fly through all three,
/// then roll home to the park gate. Waves of rolling barrels cross the park's south end: dodging them scores.
public static class Level4
{
    public const string Title = "Ring Run";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(60, 80, 100);
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "Welcome to the stunt park! Take each ramp straight and fast and fly through its hoop for $ 500, " +
        "three hoops in all, then roll home to the park gate. Barrels roll across the far end: dodge them to score.";

    // The start on the park's lane, lined up with the first ramp; home at the park gate.
    public static readonly Vector3 Start = W.StuntPark + new Vector3(0, 0, 62);
    public static readonly Vector3 ParkGate = W.StuntPark + new Vector3(0, 0, 28);

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 180);

        var home = kit.Home(ParkGate, "Three hoops, not a scratch. The crowd loved it!");
        var stunts = StuntParkBuilder.AddTo(kit, home);
        // The arrow takes the last objective shown: the hoop straight ahead first, then the other two.
        for (int i = stunts.Rings.Count - 1; i >= 0; i--) kit.Objective(stunts.Rings[i].GameObject);
        kit.Objective(home);

        // Just ahead of the start, well before the first ramp: the notes freeze play.
        kit.HelpPrompt(Start + new Vector3(0, 0, -LevelKit.StartNoteAhead), 180,
            "Line up straight and keep the pedal down up the ramp. The hoop counts when you fly through it.");

        // Cones line the lane into the park.
        kit.ConeLine(W.StuntPark + new Vector3(-7, 0, 55), W.StuntPark + new Vector3(-7, 0, 36), 4);
        kit.ConeLine(W.StuntPark + new Vector3(7, 0, 55), W.StuntPark + new Vector3(7, 0, 36), 4);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
