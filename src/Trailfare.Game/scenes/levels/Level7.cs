using System.Numerics;
using Trailfare.Content.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 7, "On Foot": drive to the trail head, get out and walk up the trail to the lookout, jumping over logs;
/// walk back, drive home.
public static class Level7
{
    public const string Title = "On Foot";
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "The view from the lookout is worth the climb. Drive to the trail head, step out and walk up the trail " +
        "with the joystick, jumping over the logs. Then walk back and drive home.";

    // Mission places: the parking spot at the trail head (where the driver gets out), the lookout at the top of
    // the trail, the fallen logs between them; home at the garage.
    public static readonly Vector3 Start = new(0, 0, -150);
    public static readonly Vector3 TrailHead = W.TrailHead;
    public static readonly Vector3 Lookout = W.Lookout;
    public static readonly Vector3[] Logs = [Vector3.Lerp(W.TrailHead, W.Lookout, 0.3f), Vector3.Lerp(W.TrailHead, W.Lookout, 0.65f)];
    public static readonly Vector3 GarageGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, 180);

        var home = kit.Home(Home, "What a view! Back in the garage with sore legs and a full memory card.");
        var gate = LevelKit.Hidden(kit.Waypoint("GarageGate", GarageGate, home));
        var trail = kit.Waypoint("TrailHeadPlace", TrailHead, gate);
        foreach (var o in new[] { trail, gate, home }) kit.Objective(o);

        kit.HelpPrompt(new Vector3(0, 0, -190), 180,
            "Turn east onto the ring road. The trail head is on the right, past the hills.", 14);

        kit.ConeLine(W.TrailHead + new Vector3(-9, 0, 8), W.TrailHead + new Vector3(-9, 0, -6), 4);

        kit.WaterZones(home);
        DevTools.DeveloperTools.AddSetupCheck(kit.Runtime, kit.Root);
        return kit.Finish();
    }
}
