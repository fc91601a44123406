using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Driving;

/// A vehicle casts a soft patch on the ground right under it, which follows it and fades as it leaves the ground.
public sealed class BlobShadowTests
{
    [Fact]
    public void The_shadow_lies_on_the_ground_under_the_vehicle_and_follows_it()
    {
        using var g = new DrivingGround();
        var patch = g.Vehicle.GetComponent<Trailfare.Content.Props.BlobShadow>()!.Patch!;
        Assert.NotNull(patch);
        var r = patch.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(r.Enabled);
        Assert.InRange(patch.Position.Y, 0.02f, 0.2f);
        Assert.True(new Vector2(patch.Position.X - g.Position.X, patch.Position.Z - g.Position.Z).Length() < 0.1f);
        Assert.True(r.Material!.Color.A > 0.2f);

        g.HoldRace(forwardGear: true);
        g.Seconds(2);
        Assert.True(new Vector2(patch.Position.X - g.Position.X, patch.Position.Z - g.Position.Z).Length() < 0.1f);

        // Lifted well off the ground, the patch fades away.
        g.Release();
        g.Vehicle.Transform.Position = g.Position + new Vector3(0, 3.8f, 0);
        g.Host.Step();
        Assert.True(!r.Enabled || r.Material!.Color.A < 0.05f);
    }
}
