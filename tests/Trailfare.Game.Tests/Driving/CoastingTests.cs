using System.Numerics;

namespace Trailfare.Game.Tests.Driving;

/// Letting go of the race button: the vehicle slows by itself and comes to rest within a short distance,
/// as an engine's drag would do, so a driver can stop in a station without reversing.
public sealed class CoastingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Released_at_speed_the_vehicle_rolls_to_a_stop_within_a_block(int vehicle)
    {
        using var ground = new DrivingGround(vehicle);
        ground.HoldRace(forwardGear: true);
        for (int i = 0; i < 60 * 15 && ground.Controller.Speed < 60f; i++) ground.Host.Step();
        Assert.True(ground.Controller.Speed >= 60f, "it never reached 60");

        ground.Release();
        var releasedAt = ground.Position;
        ground.Seconds(15);

        float rolled = Vector3.Distance(ground.Position with { Y = 0 }, releasedAt with { Y = 0 });
        Assert.True(ground.Controller.Speed < 1f, $"still rolling at {ground.Controller.Speed:0.0} after 15 s");
        Assert.InRange(rolled, 20f, 110f);
    }
}
