using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

/// A boarding camera set up behind a building films the stop from the clear side of the road instead.
public sealed class StationCameraClearanceTests
{
    [Theory]
    [InlineData(true, false)]   // a wall on the camera's side: it takes the other side
    [InlineData(true, true)]    // walls on both sides: it moves in front of the wall
    [InlineData(false, false)]  // nothing in the way: it stays where it was set up
    public void The_boarding_camera_never_films_through_a_wall(bool wallOnItsSide, bool wallOpposite)
    {
        using var host = new GameTestHost();
        StationCameraClearance clearance = null!;
        var look = new Vector3(2.5f, 0.9f, 0);
        var spot = new Vector3(9f, 3.2f, -9f);
        host.Load("Stop", rt =>
        {
            var ground = rt.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            if (wallOnItsSide) Wall(rt, new Vector3(6f, 3f, 0));
            if (wallOpposite) Wall(rt, new Vector3(-5f, 3f, 0));
            var cam = rt.Create("PassengerCamera");
            cam.SetActive(false);
            clearance = cam.AddComponent<StationCameraClearance>();
            clearance.LookAt = look;
            clearance.Spot = spot;
            clearance.MirroredSpot = new Vector3(-9f, 3.2f, -9f);
        });
        host.Step();
        clearance.GameObject.SetActive(true);
        host.Step();

        var at = clearance.Transform.Position;
        var d = look - at;
        Assert.False(host.Runtime.Physics.Raycast(at, d, out var hit, d.Length() - 0.2f), $"{hit.Collider?.GameObject.Name} hides the stop from {at}");
        Assert.False(host.Runtime.Physics.CheckSphere(at, 0.2f), $"the camera at {at} is inside a wall");
        if (!wallOnItsSide) Assert.True(Vector3.Distance(spot, at) < 0.01f, $"moved to {at}");
        Assert.True(Vector3.Dot(clearance.Transform.Forward, Vector3.Normalize(d)) > 0.99f);
    }

    [Fact]
    public void A_lamp_post_beside_the_middle_line_does_not_stand_in_front_of_the_car()
    {
        using var host = new GameTestHost();
        StationCameraClearance clearance = null!;
        var look = new Vector3(2.5f, 0.9f, 0);
        host.Load("Stop", rt =>
        {
            // A post that the line to the stop's middle just misses, but the car's far side would be behind.
            var post = rt.Create("LampPost");
            post.Transform.Position = new Vector3(6.2f, 3f, -5.2f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 6f, 0.3f);
            var cam = rt.Create("PassengerCamera");
            cam.SetActive(false);
            clearance = cam.AddComponent<StationCameraClearance>();
            clearance.LookAt = look;
            clearance.Spot = new Vector3(9f, 3.2f, -9f);
            clearance.MirroredSpot = new Vector3(-9f, 3.2f, -9f);
        });
        host.Step();
        clearance.GameObject.SetActive(true);
        host.Step();
        var at = clearance.Transform.Position;
        foreach (var side in new[] { -1.2f, 0f, 1.2f })
        {
            var target = look + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(at - look))) * side;
            var d = target - at;
            Assert.False(host.Runtime.Physics.Raycast(at, d, out _, d.Length()), $"the post stands between {at} and {target}");
        }
    }

    private static void Wall(Runtime rt, Vector3 centre)
    {
        var wall = rt.Create("Building");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 40f);
    }
}
