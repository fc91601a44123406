/*
 * Checks the valley's fixed layout without loading a scene: town solids against roads, level
 * places, river depth and road pitch. The tests take positions from WorldLayout and RoadNetwork
 * and hold them against TownGeometry.Build or ValleyTerrain.Height, so moving a place, a road or
 * the terrain on its own can break the agreement.
 */
using System.Numerics;
using Trailfare.Content.World;

namespace Trailfare.Game.Tests.Content;

public class ValleyLayoutTests
{
    public static TheoryData<string> Roads() => new(RoadNetwork.All.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Roads))]
    public void No_solid_of_the_town_stands_on_a_road(string roadName)
    {
        var road = RoadNetwork.Get(roadName);
        foreach (var (name, center, size, yaw) in TownGeometry.Build().Solids)
        {
            if (name == "Ramp") continue; // ramps are meant to be driven over
            // Turning the offset back by the solid's yaw puts the point in the solid's own axes,
            // where the footprint is a plain rectangle.
            var inverse = Quaternion.Inverse(Trailfare.Engine.Core.MathUtil.Euler(0, yaw, 0));
            // Half a metre less than half the width: a road 8 wide asks for more than 3.5.
            float clearance = road.Width / 2f - 0.5f;
            foreach (var p in road.Points)
            {
                // The road's centre line must stay more than half a road width from the solid's footprint.
                var local = Vector3.Transform(p - center, inverse);
                // How far the point lies beyond the rectangle's edge on this axis, 0 within it.
                // With size.X 4 and local.X 5, dx is 5 - 2 = 3; with dz 4 the gap is 5.
                float dx = MathF.Max(MathF.Abs(local.X) - size.X / 2f, 0f);
                float dz = MathF.Max(MathF.Abs(local.Z) - size.Z / 2f, 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) > clearance, $"{name} at {center} blocks {roadName} near {p}");
            }
        }
    }

    [Theory]
    [InlineData(nameof(WorldLayout.Garage))]
    [InlineData(nameof(WorldLayout.TaxiStand))]
    [InlineData(nameof(WorldLayout.MarketSquare))]
    [InlineData(nameof(WorldLayout.ParkingLot))]
    [InlineData(nameof(WorldLayout.StuntPark))]
    [InlineData(nameof(WorldLayout.TrailHead))]
    [InlineData(nameof(WorldLayout.FarBankHamlet))]
    public void Places_in_the_valley_are_on_level_ground(string place)
    {
        // The place is looked up by name, so it must be a public static Vector3 field; for a
        // property GetField returns null.
        var p = (Vector3)typeof(WorldLayout).GetField(place)!.GetValue(null)!;
        Assert.InRange(ValleyTerrain.Height(p.X, p.Z), -0.5f, 1.5f);
        // Level within a few metres: a vehicle parked there does not roll away.
        float slope = MathF.Abs(ValleyTerrain.Height(p.X + 4, p.Z) - ValleyTerrain.Height(p.X - 4, p.Z)) / 8f;
        Assert.True(slope < 0.08f, $"{place} slopes {slope:0.00}");
    }

    [Fact]
    public void The_river_is_deep_below_the_bridge_and_shallow_at_the_ford()
    {
        float mid = (WorldLayout.RiverSouthBank + WorldLayout.RiverNorthBank) / 2f;
        Assert.True(ValleyTerrain.Height(0, mid) < WorldLayout.RiverWaterLevel - 3f);
        // Same z as the deep spot, so only x tells the ford from the channel.
        float ford = ValleyTerrain.Height(WorldLayout.Ford.X, mid);
        Assert.InRange(ford, WorldLayout.RiverWaterLevel - 0.8f, WorldLayout.RiverWaterLevel);
    }

    [Fact]
    public void The_mountain_road_climbs_to_the_pass_without_steep_pitches()
    {
        var road = RoadNetwork.Get("MountainRoad");
        for (int i = 1; i < road.Points.Count; i++)
        {
            var a = road.Points[i - 1];
            var b = road.Points[i];
            // Length in plan, without the height. The floor of 0.1 below keeps points that share x
            // and z from dividing by zero; a climb of 2 over a run of 10 gives 0.2 and passes.
            float run = new Vector2(b.X - a.X, b.Z - a.Z).Length();
            Assert.True(MathF.Abs(b.Y - a.Y) / MathF.Max(run, 0.1f) < 0.3f, $"steep pitch at {a}");
        }
        // A flat road would pass the pitch check too, so the last point must also be high up.
        Assert.True(road.Points[^1].Y > 15f);
    }
}
