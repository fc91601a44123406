/*
 * Checks the desktop side of the driving controls inside the full gameplay scene. Each test builds
 * a GamePlaySceneFixture with stored settings, starts play, and then feeds mouse or key input
 * through the runtime. After some host steps it reads the result from the VehicleController or
 * from objects looked up by name. The steering mode is reached by calling ToggleControls
 * repeatedly, which moves one mode on from the arrows each time.
 */
using System.Numerics;
using Trailfare.Driving;
using Trailfare.Game.Tests.Level;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

/// The on-screen controls on the desktop: mouse steering works and shows how, and a setting hides the buttons.
public sealed class DesktopControlsTests
{
    /// <summary>
    /// The two mouse positions lie 440 to either side of x = 640, so the expected steering is the
    /// same in size and opposite in sign.
    /// </summary>
    [Theory]
    [InlineData(200f, -1f)]
    [InlineData(1080f, 1f)]
    public void In_the_third_steering_mode_the_mouse_steers_towards_its_side_and_the_guide_shows(float mouseX, float side)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var controls = game.Parts.Controls;
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        // Two toggles lead from the arrows past the on-screen wheel to the mouse mode, which the
        // controller knows as UseTilt.
        controls.SteeringControl.ToggleControls();
        controls.SteeringControl.ToggleControls();
        Assert.True(car.UseTilt);
        game.Runtime.Input.SetMousePosition(new Vector2(mouseX, 400));
        game.Host.Step(5);
        Assert.Equal(side, MathF.Sign(car.SteerInput));
        Assert.True(MathF.Abs(car.SteerInput) > 0.8f);
        var guide = game.Runtime.Find("MouseSteeringGuide");
        Assert.NotNull(guide);
        Assert.Equal(side, MathF.Sign(guide!.Transform.Find("Marker")!.GameObject.GetComponent<Engine.UI.UiRect>()!.Position.X));

        // A third toggle leaves the mouse mode, and the guide must be gone from the scene one step
        // later.
        controls.SteeringControl.ToggleControls();
        game.Host.Step();
        Assert.Null(game.Runtime.Find("MouseSteeringGuide"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_hide_setting_hides_the_buttons_and_leaves_the_key_legend_and_the_keys(int hide, bool buttonsShown)
    {
        // The hide setting is stored before the scene is built, so it already applies when play
        // starts.
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (OnScreenControlsSwitch.HideKey, hide));
        game.StartPlaying();
        Assert.Equal(buttonsShown, game.Parts.Controls.RaceButton.IsActiveAndEnabled);
        Assert.NotNull(game.Runtime.Find("KeyLegend"));
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        var from = car.Transform.Position;
        // W has to move the car even in the case where the race button is inactive, so the keys
        // cannot depend on the button being shown.
        game.Runtime.Input.Press(Engine.Input.Key.W);
        game.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 3f);
    }

    /// Steering mode 0 the arrows, 1 the on-screen wheel, 2 the mouse; the keys steer in each, buttons shown or hidden.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    public void The_steering_keys_turn_the_car_in_every_steering_mode_with_the_buttons_shown_or_hidden(int hide, int mode)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (OnScreenControlsSwitch.HideKey, hide));
        game.StartPlaying();
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        // The mouse rests at the middle, x = 640, so that in mouse mode it adds no steering of its
        // own and the keys alone decide the result.
        game.Runtime.Input.SetMousePosition(new Vector2(640, 400));
        for (int i = 0; i < mode; i++) game.Parts.Controls.SteeringControl.ToggleControls();
        game.Host.Step(2);
        foreach (var (key, side) in new[] { (Engine.Input.Key.D, 1f), (Engine.Input.Key.A, -1f) })
        {
            game.Runtime.Input.Press(key);
            game.Host.StepSeconds(1);
            // Multiplying by the side lets one check serve both keys: for A, a steer of -0.8 gives
            // -1 * -0.8 = 0.8, which passes, while steering the wrong way gives a negative number.
            Assert.True(side * car.SteerInput > 0.5f, $"{key}: steer {car.SteerInput}");
            game.Runtime.Input.Release(key);
            // Gives the steering a second to return, so that the next key does not start against
            // the lock left by this one.
            game.Host.StepSeconds(1);
        }
    }
}
