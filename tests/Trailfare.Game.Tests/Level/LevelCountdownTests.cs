/*
 * Loads each of the ten levels, runs one frame, and checks that the countdown is showing and
 * running just where the table gives a time above zero.
 */
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.Game.Tests.Level;

public class LevelCountdownTests
{
    /// Each level with the minutes of its countdown, 0 for the levels that have none.
    public static TheoryData<int, float> Countdowns => new()
    {
        { 0, 0 }, { 1, Level1.CountdownSeconds }, { 2, Level2.CountdownSeconds }, { 3, 0 }, { 4, 0 }, { 5, 0 },
        { 6, Level6.CountdownSeconds }, { 7, 0 }, { 8, Level8.CountdownSeconds }, { 9, Level9.CountdownSeconds },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void Timed_levels_show_the_countdown_with_their_own_time_and_other_levels_show_none(int level, float seconds)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        game.Host.Step();
        bool timed = seconds > 0;
        Assert.Equal(timed, game.Parts.Ui.CountdownDisplay.ActiveSelf);
        Assert.Equal(timed, game.Parts.Ui.Timer.isRunning);
        // The timer's full time is sixty times the table's value, so an entry of 2 would have to
        // give 120.
        if (timed) Assert.Equal(seconds * 60f, game.Parts.Ui.Timer.MaxTime);
    }
}
