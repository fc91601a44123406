using System.Numerics;
using Trailfare.Content.Coupling;
using Trailfare.Content.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 5, "Tow Home": a jeep has broken down beside the ring road where the mountain road begins. Stop with
/// the tow hitch in the marked zone at its front to couple it, then tow it home to the garage.
public static class Level5
{
    public const string Title = "Tow Home";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(57, 75, 95);
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "A jeep has broken down beside the ring road, where the mountain road begins. Drive up alongside it and " +
        "stop with your tow hitch, at the back of your vehicle, inside the yellow zone at its front to hook it up.";
    public const string CoupledText =
        "Hooked up! The jeep rides behind you now. Tow it home to the garage and take the bends gently.";

    // The start by the garage; the waiting jeep on the ring road's west verge, facing the road, so that its
    // coupling zone lies along the verge; home at the garage.
    public static readonly Vector3 Start = W.Garage + new Vector3(30, 0, 0);
    public static readonly Vector3 Home = W.Garage;
    /// Where the jeep breaks down: off the ring road near this point.
    public static readonly Vector3 Breakdown = new(205, 0, -100);

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 90);

        var home = kit.Home(Home, "The jeep is safe in the garage. Nicely towed!");
        var (road, roadYaw) = LevelKit.OnRoad("RingRoad", Breakdown);
        float yaw = roadYaw + 90f;
        var towardsRoad = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
        var jeepAt = road - towardsRoad * 12.4f;
        CouplingBuilder.AddTo(kit, jeepAt, yaw, home, CoupledText);
        kit.Objective(home);

        // Just ahead of the start: the notes freeze play, so they come while the car is slow.
        kit.HelpPrompt(Start + new Vector3(LevelKit.StartNoteAhead, 0, 0), 90,
            "The jeep waits by the mountain road. Slow right down for the last few metres and stop in the yellow zone.");

        // Cones behind the broken-down jeep, and along the cross street.
        kit.ConeLine(jeepAt - towardsRoad * 4f + new Vector3(0, 0, -2.5f), jeepAt - towardsRoad * 4f + new Vector3(0, 0, 2.5f), 2);
        kit.ConeLine(new Vector3(90, 0, 9), new Vector3(110, 0, 9), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }
}
