/*
 * Checks the settings inside a running level: the dialogue opened from the pause panel, the stored
 * mute and the sport tune. Each test starts play in a full gameplay scene and then works it
 * through keys and buttons, stepping the host so that input is seen. Escape acts on the topmost
 * panel, so closing the settings and resuming the game take two separate taps.
 */
using Trailfare.Content.LevelUi;
using Trailfare.Content.Menus;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Settings;

public sealed class GameplaySettingsTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for the next, so a second tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(GamePlaySceneFixture game, Key k)
    {
        game.Runtime.Input.Press(k);
        game.Host.Step();
        game.Runtime.Input.Release(k);
        game.Host.Step();
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_and_Escape_closes_them_and_leaves_the_game_paused()
    {
        using var game = new GamePlaySceneFixture();
        game.StartPlaying();
        Tap(game, Key.Escape);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        game.Runtime.Find(GameplaySettings.SettingsButtonName)!.GetComponent<Button>()!.Press();
        game.Host.Step();
        Assert.NotNull(game.Runtime.Find(SettingsDialogue.DialogueName));

        // The driving keys do nothing while the dialogue is open.
        var vehicle = game.Runtime.FindWithTag("Player")!.GetComponent<VehicleController>()!;
        game.Runtime.Input.Press(Key.W);
        game.Host.Step(3);
        Assert.False(vehicle.GasPedalHeld);
        game.Runtime.Input.Release(Key.W);

        Tap(game, Key.Escape);
        Assert.Null(game.Runtime.Find(SettingsDialogue.DialogueName));
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        // The pause sets this time scale. It must survive closing the settings, or the level would
        // run on behind the pause panel.
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
        Tap(game, Key.Escape);
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
    }

    [Fact]
    public void The_gameplay_scene_starts_muted_when_the_store_says_so_and_its_sport_tune_applies_the_profile()
    {
        // The stored flag reads the other way round from its name: 1 means muted.
        using var game = new GamePlaySceneFixture(("SoundOn", 1));
        Assert.False(game.Runtime.Audio.IsAudible);
        game.StartPlaying();
        var sport = game.Runtime.Find(GameplaySettings.SportButtonName)!;
        sport.GetComponent<Button>()!.Press();
        var vehicle = game.Runtime.FindWithTag("Player")!.GetComponent<VehicleController>()!;
        // Maximum speed, gear shift rate and steering angle of the sport profile, in that order.
        Assert.Equal((120f, 22f, 80f), (vehicle.MaxSpeed, vehicle.GearShiftRate, vehicle.SteerAngle));
        Assert.False(sport.ActiveSelf);
    }
}
