using Trailfare.Platform;

namespace Trailfare.Game.Tests.Driving;

/// The steering arrows ease the steering out from the centre at the steering rate, and bring it back faster.
public sealed class ArrowEaseInTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 15f)]
    public void From_the_centre_one_frame_on_an_arrow_turns_the_steering_by_the_outward_rate_only(float dt)
    {
        using var host = new GameTestHost();
        VehicleController controller = null!;
        host.Load("Arrows", rt => controller = rt.Create("Car").AddComponent<VehicleController>());
        host.Step();

        controller.SteerRightHeld = true;
        controller.SampleInput(dt);
        Assert.Equal(controller.SteerSpeed * dt, controller.SteerInput, 4);

        // Let go: back to the centre at the faster rate.
        controller.SampleInput(dt);
        float out2 = controller.SteerInput;
        controller.SteerRightHeld = false;
        controller.SampleInput(dt);
        Assert.Equal(MathF.Max(0f, out2 - controller.SteerSpeed * controller.SteerReturnFactor * dt), controller.SteerInput, 4);

        // From the centre the other way: eased in as well.
        while (controller.SteerInput > 0f) controller.SampleInput(dt);
        controller.SteerLeftHeld = true;
        controller.SampleInput(dt);
        Assert.Equal(-controller.SteerSpeed * dt, controller.SteerInput, 4);
    }
}
