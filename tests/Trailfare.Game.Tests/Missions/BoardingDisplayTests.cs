/*
 * Loads the first level, stops the vehicle at a station by calling the station component directly,
 * and reads the HUD panel, its text and its bar after a set time of play. Each test starts play
 * and steps 1.5 seconds before it looks up the display, so the stop comes when the station already
 * knows the vehicle. The panel must be hidden once the hold is over, and the pick-up tests also
 * check the text against the seconds of play stepped since the stop.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

/// While a station holds the vehicle the HUD says what is happening and counts down the seconds left.
public sealed class BoardingDisplayTests
{
    /// <summary>
    /// Finds the display in the running scene, so call it only after play has started. The bar is
    /// handed back as its rectangle because its width carries the share done.
    /// </summary>
    private static (GameObject Panel, Text Label, UiRect Fill) Display(GamePlaySceneFixture game)
    {
        var d = game.Runtime.FindObjectOfType<BoardingDisplay>()!;
        return (d.Panel!, d.Label!, d.Fill!);
    }

    [Theory]
    // seconds of play after the stop, text shown, bar share done (pick-up: 10 game seconds at half speed)
    [InlineData(0.1, "Passengers boarding: 20 s", 0.0)]
    [InlineData(5.0, "Passengers boarding: 15 s", 0.25)]
    [InlineData(15.0, "Passengers boarding: 5 s", 0.75)]
    [InlineData(19.6, "Passengers boarding: 1 s", 0.98)]
    public void The_boarding_shows_its_seconds_left_and_a_filling_bar(double after, string text, double share)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        game.Host.StepSeconds(1.5); // the stations have found the vehicle
        var (panel, label, fill) = Display(game);
        Assert.False(panel.ActiveSelf);
        var pick = game.Runtime.FindObjectOfType<PickPassengers>()!;
        pick.StopAtStation();
        game.Host.StepSeconds(after);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(text, label.Value);
        // The full bar is 400 units wide and the hold lasts 20 seconds of play, so 5 seconds give
        // 5 / 20 = 0.25, or 100 units. The tolerance of 0.02 covers the first row, where 0.1 / 20
        // = 0.005 is expected as 0.
        Assert.InRange(fill.Size.X / 400f, share - 0.02, share + 0.02);
    }

    [Fact]
    public void The_countdown_stands_still_while_paused_and_the_display_goes_when_the_passengers_are_aboard()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var (panel, label, _) = Display(game);
        game.Runtime.FindObjectOfType<PickPassengers>()!.StopAtStation();
        game.Host.StepSeconds(4);
        Assert.Equal("Passengers boarding: 16 s", label.Value);
        game.Flow.PauseButtonPressed();
        // Longer than the 16 seconds left, so a countdown that ran on during the pause would have
        // finished here.
        game.Host.StepSeconds(30);
        Assert.Equal("Passengers boarding: 16 s", label.Value);
        game.Flow.ResumeButtonPressed();
        // Half a second more than the 16 that were left, so the hold has ended when the panel is
        // checked.
        game.Host.StepSeconds(16.5);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_drop_off_shows_getting_off_with_its_seconds_left()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var (panel, label, _) = Display(game);
        var station = game.Runtime.FindObjectOfType<PickPassengers>()!.DropStation!;
        // No pick-up is played here, so the drop station is switched on by hand and gets one step
        // while active before its component is set up and stopped at.
        station.SetActive(true);
        var drop = station.GetComponentInChildren<DropPassengers>(includeInactive: true)!;
        game.Host.Step();
        drop.SetComponent();
        drop.StopAtStation();
        game.Host.StepSeconds(3);
        Assert.Equal("Passengers getting off: 5 s", label.Value);
        // With 5 seconds shown after 3, another 5.5 take the hold past its end.
        game.Host.StepSeconds(5.5);
        Assert.False(panel.ActiveSelf);
    }
}
