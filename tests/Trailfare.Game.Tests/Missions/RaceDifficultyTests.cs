using Trailfare.Settings;
using Xunit.Abstractions;
using Race = Trailfare.Game.Tests.Missions.RaceAgainstOpponentTests.Race;

namespace Trailfare.Game.Tests.Missions;

/// Whole laps against each of the settings' race drivers (a class of its own, so that these long laps run beside
/// the other race tests rather than after them).
public sealed class RaceDifficultyTests(ITestOutputHelper output)
{
    /// The settings' race driver: a careful driver (the autopilot held to 20 km/h-class pace on the straights and
    /// gentle in the bends) loses to hard but beats normal and easy, and easy is the slowest of the three.
    [Theory]
    [InlineData(RaceDifficulty.Easy, true)]
    [InlineData(RaceDifficulty.Normal, true)]
    [InlineData(RaceDifficulty.Hard, false)]
    public void A_careful_driver_beats_the_easy_and_normal_race_drivers_but_not_the_hard_one(RaceDifficulty difficulty, bool wins)
    {
        using var race = new Race(difficulty: difficulty);
        race.Game.StartPlaying();
        race.Run(200, race.Autopilot(topSpeed: 20f, cornerGrip: 5f));
        output.WriteLine($"{difficulty}: player won {race.Finish.IsPlayerWin}, opponent {race.Opponent.Distance:0} m in {race.Opponent.RaceTime:0.0} s");
        Assert.Equal(wins, race.Finish.IsPlayerWin);
        Assert.True(race.Decided);
    }
}
