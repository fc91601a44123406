using Trailfare.Missions;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Missions;

/// Whole laps of the valley race driven in styles that must lose (a class of its own: the laps are long, and
/// run beside the other race tests rather than after them).
public sealed class RaceDrivingStyleTests
{
    private readonly ITestOutputHelper output;
    public RaceDrivingStyleTests(ITestOutputHelper output) => this.output = output;

    /// Drivers who never push: the same clean line as the autopilot, at a gentler top speed or cornering.
    [Theory]
    [InlineData(20f, 7f)]
    [InlineData(40f, 2f)]
    public void A_clean_but_timid_driver_loses(float topSpeed, float cornerGrip)
    {
        using var race = new RaceAgainstOpponentTests.Race();
        race.Game.StartPlaying();
        var hud = race.Game.Runtime.FindObjectOfType<RaceHud>()!;
        race.Run(200, race.Autopilot(topSpeed, cornerGrip));
        Assert.True(race.Finish.IsRacerWin);
        output.WriteLine($"top {topSpeed} m/s, cornering {cornerGrip} m/s²: lost {1452 - hud.PlayerDistance:0} m short; the opponent's lap {race.Opponent.RaceTime:0.0} s");
        // Not a photo finish: well behind when the opponent crosses the line.
        Assert.True(hud.PlayerDistance < 1400, $"only {1452 - hud.PlayerDistance:0} m short");
    }

    [Fact]
    public void A_careless_driver_who_never_brakes_for_the_bends_does_not_win()
    {
        using var race = new RaceAgainstOpponentTests.Race();
        race.Game.StartPlaying();
        race.Run(200, race.Autopilot(topSpeed: 40f, cornerGrip: 60f));
        // Flat out into the bends: off the road, and either beaten or out of the race in the water.
        Assert.False(race.Finish.IsPlayerWin);
        bool failed = race.Game.Parts.Ui.FailDialogue.ActiveSelf;
        Assert.True(race.Finish.IsRacerWin || failed);
        output.WriteLine($"flat out everywhere: {(failed ? "failed the level" : "beaten")} after {race.Opponent.RaceTime:0.0} s of racing");
    }
}
