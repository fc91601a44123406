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

/// On the real level the shadow lies over the road ribbon, which has no collider of its own and sits over the ground.
public sealed class BlobShadowOnTheRoadTests
{
    [Fact]
    public void On_a_road_the_shadow_lies_clear_of_the_road_s_surface_and_paint()
    {
        using var game = new Trailfare.Game.Tests.Level.GamePlaySceneFixture((Trailfare.Rules.ProgressKeys.LevelNo, 0), (Trailfare.Rules.ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var patch = player.GetComponent<Trailfare.Content.Props.BlobShadow>()!.Patch!;
        var p = patch.Position;
        Assert.True(Trailfare.Content.World.RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out float road) < 0, "the vehicle starts off the road");
        // The ribbon lies 4 cm over the road's line and its paint 1.5 cm over that: a patch level with either flickers.
        Assert.True(p.Y > road + 0.055f + 0.01f, $"the patch at {p.Y:F3} is not clear of the road at {road:F3}");
    }
}
