/*
 * Rolls a barrel past, into or far from a parked vehicle and checks what it does to the score: 10
 * for a dodge, -25 for a hit, nothing when far away. Lane builds the scene with real colliders and
 * varies only the vehicle's distance from the barrel's way. The host it returns belongs to the
 * test, which disposes it.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

public sealed class RollingBarrelTests
{
    /// A barrel rolling east along z = 0 on a floor, and a parked vehicle <paramref name="aside"/> metres north of its way.
    private static (GameTestHost Host, PointsController Points, Text Score, RollingBarrel Barrel) Lane(float aside)
    {
        var host = new GameTestHost();
        PointsController points = null!;
        Text score = null!;
        RollingBarrel barrel = null!;
        host.Load("Lane", rt =>
        {
            var floor = rt.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            var car = rt.Create("SUV");
            car.Tag = "Player";
            car.Transform.Position = new Vector3(0, 1f, aside);
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 4.4f);

            points = rt.Create("Points").AddComponent<PointsController>();
            score = rt.Create("Score").AddComponent<Text>();
            points.scoreText = score;

            var go = rt.Create("RollingBarrel");
            // A quarter turn about X lays the capsule across its way so that it can roll. The
            // centre at 0.6 with a radius of 0.55 leaves 5 cm to the floor, whose top is at 0.
            go.Transform.SetPositionAndRotation(new Vector3(-14, 0.6f, 0), MathUtil.Euler(90, 0, 0));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.55f;
            capsule.Height = 1.5f;
            go.AddComponent<Rigidbody>().Mass = 60;
            barrel = go.AddComponent<RollingBarrel>();
            barrel.RollVelocity = new Vector3(6, 0, 0);
            barrel.Points = points;
        });
        host.Step();
        return (host, points, score, barrel);
    }

    [Fact]
    public void A_barrel_that_rolls_close_by_without_touching_is_a_dodge_worth_ten_once()
    {
        // At 4 m the vehicle's near end is at z = 1.8 and the barrel reaches to 0.75, which leaves
        // a gap of about one metre.
        var (host, points, score, barrel) = Lane(aside: 4f);
        using var _ = host;
        host.StepSeconds(8);
        Assert.True(barrel.Dodged);
        Assert.False(barrel.Hit);
        Assert.Equal("Score: 10", score.Value);
    }

    [Fact]
    public void A_barrel_that_hits_the_vehicle_takes_25_off_and_is_no_dodge_afterwards()
    {
        // Straight in the way: at 6 m/s the 12.5 m to the vehicle's side take about two of the
        // four seconds.
        var (host, points, score, barrel) = Lane(aside: 0f);
        using var _ = host;
        host.StepSeconds(4);
        Assert.True(barrel.Hit);
        // The vehicle drives off: the barrel it hit is left behind, but that was no dodge.
        host.Runtime.FindWithTag("Player")!.Transform.Position = new Vector3(0, 1f, 40f);
        host.StepSeconds(2);
        Assert.False(barrel.Dodged);
        Assert.Equal("Score: -25", score.Value);
    }

    [Fact]
    public void A_barrel_far_from_the_vehicle_scores_nothing_and_goes_after_its_lifetime()
    {
        var (host, points, score, barrel) = Lane(aside: 30f);
        using var _ = host;
        // Half a second before the lifetime ends the barrel must still be there, and half a second
        // after it must be gone.
        host.StepSeconds(barrel.Lifetime - 0.5);
        Assert.True(barrel.GameObject.IsAlive);
        Assert.Equal("Score: 0", score.Value);
        host.StepSeconds(1);
        Assert.False(barrel.GameObject.IsAlive);
    }
}
