using System.Numerics;
using Trailfare.Content.Level;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 3, "Valley Race": once round the ring road against a computer driver, through a chain of checkpoints
/// to the finish line. A win shows the end-of-level message; a loss shows the race-failure panel.
public static class Level3
{
    public const string Title = "Valley Race";
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "Race day on the ring road! Beat the computer driver through every checkpoint to the finish line. " +
        "Floor it on the straights and ease off before the corners.";

    // Mission places: the grid on the south straight (player on the inside lane, opponent beside it), the
    // checkpoints at the ring's corners clockwise, the finish line back on the south straight.
    public static readonly (Vector3 Point, float Yaw) Grid = LevelKit.OnRoad("RingRoad", W.RingRoad[0] + new Vector3(40, 0, -2));
    /// The player's grid slot: the right-hand lane.
    public static readonly Vector3 Start = Grid.Point + Right(Grid.Yaw) * 2.8f;
    public static readonly Vector3 OpponentGrid = Grid.Point - Right(Grid.Yaw) * 2.8f;
    public static readonly Vector3[] Checkpoints = [W.RingRoad[2], W.RingRoad[3], W.RingRoad[4], W.RingRoad[5], W.RingRoad[6], W.RingRoad[7]];
    public static readonly Vector3 FinishLine = LevelKit.OnRoad("RingRoad", W.RingRoad[0] + new Vector3(20, 0, 0)).Point;
    public static readonly Vector3 FinishApproach = LevelKit.OnRoad("RingRoad", W.RingRoad[7] + new Vector3(0, 0, -120)).Point;

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, Grid.Yaw);

        var home = kit.Home(FinishLine, "Chequered flag! You took the valley race.");
        // Until the race checkpoints stand here: every second corner is a waypoint, the last one beside the finish.
        var beforeFinish = LevelKit.Hidden(kit.Waypoint("FinishApproach", FinishApproach, home));
        var west = LevelKit.Hidden(kit.Waypoint("CheckpointWest", W.RingRoad[6], beforeFinish));
        var north = LevelKit.Hidden(kit.Waypoint("CheckpointNorth", W.RingRoad[4], west));
        var east = kit.Waypoint("CheckpointEast", W.RingRoad[2], north);
        foreach (var o in new[] { east, north, west, beforeFinish, home }) kit.Objective(o);

        kit.HelpPrompt(W.RingRoad[1] + new Vector3(0, 0, 0), 90,
            "Checkpoints count only in order. Miss one and the race is lost, so follow the arrow.", 16);

        // Barrels on the outside of the corners, where a wide line ends.
        kit.BarrelLine(W.RingRoad[2] + new Vector3(9, 0, -9), W.RingRoad[2] + new Vector3(12, 0, 2), 3);
        kit.BarrelLine(W.RingRoad[4] + new Vector3(9, 0, 9), W.RingRoad[4] + new Vector3(0, 0, 12), 3);
        kit.BarrelLine(W.RingRoad[6] + new Vector3(-9, 0, 9), W.RingRoad[6] + new Vector3(-12, 0, -2), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }

    private static Vector3 Right(float yaw) => new(MathF.Cos(yaw * MathF.PI / 180f), 0, -MathF.Sin(yaw * MathF.PI / 180f));
}
