using System.Numerics;
using static Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.World;

/// Every road of the valley, laid out once from the world layout.
public static class RoadNetwork
{
    // Laid out once, whichever thread asks first (the valley's parts are built on worker threads).
    private static readonly Lazy<List<RoadPath>> Roads = new(Build);

    public static IReadOnlyList<RoadPath> All => Roads.Value;

    public static RoadPath Get(string name) => All.First(r => r.Name == name);

    private static List<RoadPath> Build()
    {
        var list = new List<RoadPath>
        {
            new("RingRoad", RoadPath.Smooth(RingRoad, closed: true), RoadWidth, closed: true),
            // Main street stops at the bridge's south ramp; the bridge is its own structure.
            new("MainStreet", RoadPath.Straight(MainStreetSouth, BridgeSouthEnd), RoadWidth),
            new("CrossStreet", RoadPath.Straight(CrossStreetWest, CrossStreetEast), RoadWidth),
            new("FarBankRoad", RoadPath.Smooth(new[] { BridgeNorthEnd, new Vector3(4, 0, 240), FarBankHamlet + new Vector3(0, 0, -6), FarBankHamlet + new Vector3(40, 0, 10), new Vector3(110, 0, 240), new Vector3(120, 0, 215) }, false), RoadWidth),
            new("FordTrack", RoadPath.Smooth(new[] { new Vector3(120, 0, 215), Ford + new Vector3(0, 0.2f, 14), Ford, Ford + new Vector3(0, 0.2f, -14), new Vector3(125, 0, 150), new Vector3(160, 0, 130) }, false), 9f, gravel: true),
            new("GarageLane", RoadPath.Straight(new Vector3(-6, 0, Garage.Z), Garage + new Vector3(-8, 0, 0)), 10f),
            new("MarketLane", RoadPath.Straight(new Vector3(6, 0, MarketSquare.Z), MarketSquare + new Vector3(-10, 0, 0)), 10f),
            new("ParkingLane", RoadPath.Straight(new Vector3(6, 0, ParkingLot.Z), ParkingLot + new Vector3(-12, 0, 0)), 10f),
            new("StuntParkLane", RoadPath.Straight(new Vector3(-125, 0, -6), StuntPark + new Vector3(0, 0, 30)), 10f),
            new("TrailHeadLane", RoadPath.Straight(new Vector3(150, 0, -202), TrailHead), 9f, gravel: true),
            new("MountainRoad", RoadPath.Smooth(new[] { MountainRoadStart, new Vector3(235, 4, -115), new Vector3(250, 9, -140), LandslideSlope + new Vector3(-12, -4, 4), new Vector3(280, 18, -185), MountainPass }, false), 10f),
        };
        return list;
    }

    /// Distance to the nearest road edge (negative on a road) and that road's height.
    public static float DistanceToRoadEdge(float x, float z, out float height)
    {
        float best = float.MaxValue;
        height = 0;
        var all = All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            // A road whose whole extent is farther than the nearest edge so far cannot be nearer (ties keep the first).
            float half = r.Width / 2f, reach = best + half;
            if (best < float.MaxValue && reach > 0f && r.LowerBoundSquared(x, z) > reach * reach * 1.0001f + 1e-3f) continue;
            float d = r.DistanceTo(x, z, out float h) - half;
            if (d < best)
            {
                best = d;
                height = h;
            }
        }
        return best;
    }
}
