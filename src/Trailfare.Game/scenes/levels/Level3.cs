using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Race;
using Trailfare.Settings;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 3, "Valley Race": once round the ring road against a computer driver, through a chain of checkpoints
/// to the finish line. A win shows the end-of-level message; a loss shows the race-failure panel.
public static class Level3
{
    public const string Title = "Valley Race";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(60, 75, 95);
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "Race day on the ring road! Beat the computer driver through every checkpoint to the finish line. " +
        "Floor it on the straights and ease off before the corners.";

    // Mission places: the grid on the south straight (player on the right-hand lane, opponent on the inside lane beside it), the
    // checkpoints at the ring's corners clockwise, the finish line back on the south straight.
    public static readonly (Vector3 Point, float Yaw) Grid = LevelKit.OnRoad("RingRoad", W.RingRoad[0] + new Vector3(40, 0, -2));
    /// The player's grid slot: the right-hand lane.
    public static readonly Vector3 Start = Grid.Point + Right(Grid.Yaw) * 2.8f;
    public static readonly Vector3 OpponentGrid = Grid.Point - Right(Grid.Yaw) * 2.8f;
    /// The checkpoints: the ring's corners in lap order, then "FinalPoint" just before the finish line.
    public static readonly Vector3[] Checkpoints =
        [W.RingRoad[2], W.RingRoad[3], W.RingRoad[4], W.RingRoad[5], W.RingRoad[6], W.RingRoad[7], W.RingRoad[0] + new Vector3(8, 0, 0)];
    public static readonly Vector3 FinishLine = LevelKit.OnRoad("RingRoad", W.RingRoad[0] + new Vector3(20, 0, 0)).Point;
    /// The computer driver's car (the jeep), on the inside lane all the way round.
    public const int OpponentVehicle = 1;
    public const float OpponentLane = 2.8f;
    /// The hard race driver: quick enough that a careless lap loses, slow enough in the bends that a clean one wins.
    public static readonly OpponentPace OpponentPace = new(CornerGrip: 5.5f, Braking: 4.5f, TopSpeed: 25f, Share: 1f);
    /// The settings' race driver: hard is the pace above, beaten only by a clean, quick lap; normal leaves a
    /// newcomer room for a slow corner or two; easy dawdles.
    public static OpponentPace OpponentPaceFor(RaceDifficulty difficulty) => difficulty switch
    {
        RaceDifficulty.Easy => OpponentPace with { CornerGrip = 3.8f, TopSpeed = 18f, Share = 0.85f },
        RaceDifficulty.Hard => OpponentPace,
        _ => OpponentPace with { CornerGrip = 4.6f, TopSpeed = 21f, Share = 0.92f },
    };
    public const string WinText = "Chequered flag! You took the valley race.";
    public const string LoseText = "The computer driver crossed the line first. Take the bends cleaner and floor it on the straights.";

    public static LevelBuild Build(LevelKit kit)
    {
        kit.Start(Start, Grid.Yaw);

        // The home point stays hidden (the water stays armed): the finish line ends the race.
        var home = kit.Home(FinishLine, WinText);
        var finish = RaceTrackBuilder.FinishLine(kit, "RingRoad", FinishLine, WinText, LoseText);
        var gates = RaceTrackBuilder.Checkpoints(kit, "RingRoad", Checkpoints);
        // The finish line is always there; the arrow takes the checkpoint showing after it in the list.
        kit.Objective(finish.GameObject);
        foreach (var gate in gates) kit.Objective(gate.GameObject);
        var pace = OpponentPaceFor(PlayerSettings.RaceDifficultyOf(kit.Runtime));
        var opponent = RaceTrackBuilder.Opponent(kit, OpponentVehicle, OpponentGrid, Grid.Yaw, "RingRoad", OpponentLane, pace);
        RaceTrackBuilder.Hud(kit, opponent, gates);

        // Just ahead of the grid: the notes freeze play, so they come before the race is up to speed.
        kit.HelpPrompt(Start + Forward(Grid.Yaw) * LevelKit.StartNoteAhead, Grid.Yaw,
            "Checkpoints count only in order: drive through each blue gate, then cross the chequered line.", 16);

        // Barrels on the outside of the corners, where a wide line ends; at the south-east corner, where the hill
        // would roll them onto the road, on the inside where a cut corner ends.
        kit.BarrelLine(W.RingRoad[2] + new Vector3(-13, 0, 9), W.RingRoad[2] + new Vector3(-9, 0, 13), 3);
        kit.BarrelLine(W.RingRoad[4] + new Vector3(9, 0, 9), W.RingRoad[4] + new Vector3(0, 0, 12), 3);
        kit.BarrelLine(W.RingRoad[6] + new Vector3(-10, 0, 10), W.RingRoad[6] + new Vector3(-13, 0, 3), 3);

        kit.WaterZones(home);
        return kit.Finish();
    }

    private static Vector3 Forward(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));

    private static Vector3 Right(float yaw) => new(MathF.Cos(yaw * MathF.PI / 180f), 0, -MathF.Sin(yaw * MathF.PI / 180f));
}
