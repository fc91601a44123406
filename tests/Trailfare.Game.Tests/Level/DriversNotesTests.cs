/*
 * Checks when a level's notes appear and how they interact with a held driving key. Each test
 * loads the whole gameplay scene through the fixture, and StartPlaying must run before a note is
 * tried, because the opening help uses the same dialogue. The notes are triggered by calling Help
 * on them rather than by driving into them, so the result does not depend on the route. NoteShows
 * closes what it opened, which lets a test try the same note again after a restart or a change of
 * level.
 */
using Trailfare.Engine.Input;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

/// The Driver's Notes on the way: shown once per level start, and a driving key held across one does not act
/// again until it has been let go.
public sealed class DriversNotesTests
{
    /// <summary>
    /// Sorting by text with an ordinal comparison picks the same note whatever order the search
    /// returns, so calls before and after a restart compare like with like. First throws if the
    /// level has no notes.
    /// </summary>
    private static HelpChangeTrigger FirstNote(GamePlaySceneFixture game) =>
        game.Runtime.FindObjectsOfType<HelpChangeTrigger>().OrderBy(n => n.WhatYouWantToWrite, StringComparer.Ordinal).First();

    private static bool NoteShows(GamePlaySceneFixture game)
    {
        var note = FirstNote(game);
        string text = note.WhatYouWantToWrite;
        // Help may refuse to show the note, so the result is read from the dialogue. The text is
        // compared too, so that a dialogue left open with other words does not count as this note.
        note.Help();
        game.Host.Step();
        bool shown = game.Parts.Ui.HelpDialogue.ActiveSelf && game.Parts.Ui.HelpText.Value == text;
        if (shown)
        {
            // Closing matters only when the note did open. It leaves the dialogue down for the
            // next call, which would otherwise find the old text still showing.
            game.Parts.Ui.HelpClose.Press();
            game.Host.Step();
        }
        return shown;
    }

    [Fact]
    public void A_note_shows_once_per_level_start_not_again_after_a_restart_and_again_when_the_level_is_started_afresh()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        Assert.True(NoteShows(game));

        game.Flow.RestartButtonPressed();
        game.Host.Step();
        game.StartPlaying();
        Assert.False(NoteShows(game));
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
        // A suppressed note must not slow the game either: an open help sets the time scale to
        // 0.0001, so 1 shows that play was never frozen.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // Home, then the level again from the menus: a new start, with its notes.
        game.Flow.HomeButtonPressed();
        game.Host.Step();
        game.Runtime.Scenes.LoadNow(GamePlayScene.Name);
        game.Host.Step();
        game.StartPlaying();
        Assert.True(NoteShows(game));
    }

    [Fact]
    public void Restarting_after_the_next_level_button_shows_the_new_levels_notes()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 3), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        Assert.True(NoteShows(game));
        game.Flow.RestartButtonPressed();
        game.Host.Step();
        // The level number changes under the restart (as the next-level button does): its notes are new.
        game.Runtime.Store.SetInt(ProgressKeys.LevelNo, 1);
        // The first restart kept level 0, while this one loads level 1, so the record of notes
        // already shown has to depend on the level number and not on the restart alone.
        game.Flow.RestartButtonPressed();
        game.Host.Step();
        game.StartPlaying();
        Assert.True(NoteShows(game));
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void A_driving_key_held_across_a_note_acts_again_only_after_it_is_let_go(Key key)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        var note = FirstNote(game);
        // The level's own notes stay out of the way of this drive.
        foreach (var n in game.Runtime.FindObjectsOfType<HelpChangeTrigger>()) n.GameObject.SetActive(false);
        var controller = game.Runtime.FindWithTag(PlayerMarks.PlayerTag)!.GetComponent<VehicleController>()!;
        game.Runtime.Input.Press(key);
        game.Host.StepSeconds(1);
        // Proves that the key drives at all before the note comes up; without it the later loss of
        // speed could pass with a vehicle that never moved.
        Assert.True(controller.ForwardSpeed > 1f, $"forward speed {controller.ForwardSpeed}");

        note.Help();
        game.Host.StepSeconds(0.5);
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        game.Parts.Ui.HelpClose.Press();            // the key is still down
        game.Host.Step();
        // Taken one step after closing, with the key still down. Two seconds later the speed must
        // be lower than this, which a throttle still acting on the held key would not allow.
        float atClose = controller.ForwardSpeed;
        game.Host.StepSeconds(2);
        Assert.True(controller.ForwardSpeed < atClose, $"the held key drove on: {atClose} -> {controller.ForwardSpeed}");

        game.Runtime.Input.Release(key);
        game.Host.Step();
        float atRelease = controller.ForwardSpeed;
        game.Runtime.Input.Press(key);              // pressed anew, it drives
        game.Host.StepSeconds(1.5);
        Assert.True(controller.ForwardSpeed > atRelease + 1f, $"{atRelease} -> {controller.ForwardSpeed}");
    }

    [Fact]
    public void On_foot_the_notes_close_with_Got_it_and_at_the_wheel_with_lets_drive()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 8), (ProgressKeys.LevelNo, 7));
        // The opening help comes after two seconds, so 2.2 seconds leaves it open. StartPlaying
        // would have closed it before its button could be read.
        game.Host.StepSeconds(2.2);
        var label = game.Parts.Ui.HelpClose.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;
        Assert.StartsWith("Got it, let's drive", label.Value);
        game.Parts.Ui.HelpClose.Press();
        game.Host.Step();
        game.Runtime.FindObjectOfType<DriverEnterExit>()!.GetOut();
        // Opens the help again after the driver has got out. The label object is the same one as
        // before, so reading its Value again shows the wording chosen for this opening.
        game.Flow.HelpDialogueInGamePlayButtonPressed();
        game.Host.Step();
        Assert.Equal("Got it", label.Value);
    }
}
