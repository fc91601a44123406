/*
 * Checks that the vehicle chosen by the stored selection is the one the gameplay scene hands to
 * the player, and that camera and controls are connected to it. The test starts play, compares the
 * object references and the chase view, and then drives with the on-screen race button.
 */
using Trailfare.Content.Vehicles;
using Trailfare.Driving;
using Trailfare.Game.Tests.Level;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

/// The driving controls in the real gameplay scene, for each vehicle the showroom can hand over.
public sealed class GamePlayDrivingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_selected_vehicle_gets_its_chase_view_and_drives_on_the_on_screen_race_button(int vehicle)
    {
        using var f = new GamePlaySceneFixture(("SelectedTaxiNo", vehicle), ("LevelNo", 0), ("UnLocked", 1));
        f.StartPlaying();
        var player = f.Runtime.FindWithTag(PlayerMarks.PlayerTag)!;
        Assert.Same(f.Parts.Vehicles[vehicle], player);
        var controller = player.GetComponent<VehicleController>()!;
        var config = player.GetComponent<CarCameraConfig>()!;

        var chase = f.Runtime.FindWithTag(PlayerMarks.MainCameraTag)!.GetComponent<ChaseCamera>()!;
        // The expected view is read from the vehicle's design, so changing a design's figures does
        // not break this test.
        Assert.Equal((VehiclePrefabs.Design(vehicle).ChaseDistance, VehiclePrefabs.Design(vehicle).ChaseHeight),
            (chase.Distance, chase.Height));
        // Sameness is checked by reference, because controls bound to another vehicle's components
        // would look right and move the wrong car.
        Assert.Same(config, f.Parts.Controls.GearHandle.CameraConfigScript);
        Assert.Same(controller, f.Parts.Controls.SteeringControl.CarControlScript);
        Assert.True(config.isFwdDrive);
        Assert.True(f.Parts.Controls.FwdIndicator.ActiveSelf);
        Assert.False(f.Parts.Controls.BwdIndicator.ActiveSelf);

        var start = player.Transform.Position;
        // The button is pressed itself, not the config, so the whole path from button to wheels is
        // covered.
        f.Parts.Controls.RaceButton.PressDown();
        f.Host.StepSeconds(2);
        f.Parts.Controls.RaceButton.Release();
        Assert.True(controller.ForwardSpeed > 2f, $"forward speed {controller.ForwardSpeed}");
        Assert.True((player.Transform.Position - start).Length() > 2f);
    }
}
