/*
 * Checks that the gear, steering mode and view keys do nothing while a panel shows, and that the
 * gear and view keys work again once it is closed. WithPanel brings the scene to the wanted panel,
 * Tap sends the key, and the test then reads the component which that key would change.
 */
using Trailfare.Driving;
using Trailfare.Engine.Input;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The level's panels (the driver's notes, the pause panel) freeze play: the driving keys pressed while one shows
/// must not change the gear, the steering mode or the camera view underneath.
public sealed class PanelKeysTests
{
    public enum Panel { OpeningHelp, Pause }

    /// <summary>
    /// Holds the key for one step and leaves it up for another, so that each tap is a complete
    /// press and a later tap starts from a released key.
    /// </summary>
    private static void Tap(GamePlaySceneFixture game, Key key)
    {
        game.Runtime.Input.SetKey(key, true);
        game.Host.Step();
        game.Runtime.Input.SetKey(key, false);
        game.Host.Step();
    }

    /// <summary>
    /// Returns with the panel confirmed open, so a test cannot pass merely because it never
    /// appeared. The caller owns the fixture and disposes it.
    /// </summary>
    private static GamePlaySceneFixture WithPanel(Panel panel)
    {
        var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        if (panel == Panel.OpeningHelp)
        {
            game.Host.StepSeconds(2.1);
            Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        }
        else
        {
            // The pause button is pressed only after play has started, so the opening help is not
            // the panel under test.
            game.StartPlaying();
            game.Parts.Ui.PauseButton.Press();
            Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        }
        game.Host.Step(2);
        return game;
    }

    [Theory]
    [InlineData(Panel.OpeningHelp)]
    [InlineData(Panel.Pause)]
    public void The_gear_key_under_a_panel_leaves_the_gear(Panel panel)
    {
        using var game = WithPanel(panel);
        var gear = game.Runtime.FindObjectOfType<FWD_BWD_GearHandle>()!.CameraConfigScript!;
        Assert.True(gear.isFwdDrive);
        Tap(game, Key.G);
        Assert.True(gear.isFwdDrive);
    }

    [Theory]
    [InlineData(Panel.OpeningHelp)]
    [InlineData(Panel.Pause)]
    public void The_view_key_under_a_panel_leaves_the_camera(Panel panel)
    {
        using var game = WithPanel(panel);
        var cameras = game.Runtime.FindObjectOfType<CameraSwitcher>()!;
        Tap(game, Key.C);
        // Compared with a fixed view, as the scene starts in the chase view.
        Assert.Equal(CameraView.Chase, cameras.View);
    }

    [Fact]
    public void The_steering_mode_key_under_the_opening_help_leaves_the_mode()
    {
        using var game = WithPanel(Panel.OpeningHelp);
        var controller = game.Runtime.FindObjectOfType<VehicleController>()!;
        // Remembered rather than assumed, so the test holds whichever mode the vehicle starts in.
        bool wheel = controller.UseSteeringWheel;
        Tap(game, Key.M);
        Assert.Equal(wheel, controller.UseSteeringWheel);
    }

    /// <summary>
    /// The counterpart of the tests above: the same taps do change the gear and the view here, so
    /// those tests do not pass just because the keys are dead.
    /// </summary>
    [Fact]
    public void Once_the_help_is_closed_the_keys_drive_again()
    {
        using var game = WithPanel(Panel.OpeningHelp);
        game.Parts.Ui.HelpClose.Press();
        game.Host.Step(2);
        var gear = game.Runtime.FindObjectOfType<FWD_BWD_GearHandle>()!.CameraConfigScript!;
        var cameras = game.Runtime.FindObjectOfType<CameraSwitcher>()!;
        Tap(game, Key.G);
        Tap(game, Key.C);
        Assert.False(gear.isFwdDrive);
        Assert.NotEqual(CameraView.Chase, cameras.View);
    }
}
