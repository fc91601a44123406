using System.Numerics;
using System.Runtime.CompilerServices;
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
        NearestEdge(x, z, float.MaxValue, out float best, out height);
        return best;
    }

    /// Whether a road edge is nearer than <paramref name="within"/>; if so, the distance to the nearest (negative on a
    /// road) and that road's height, exactly as <see cref="DistanceToRoadEdge"/> gives them. Roads and parts of
    /// roads farther than that are not looked at, which is what makes the terrain's sampling quick.
    public static bool NearRoadEdge(float x, float z, float within, out float edge, out float height)
    {
        NearestEdge(x, z, within, out edge, out height);
        return edge < within;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void NearestEdge(float x, float z, float within, out float best, out float height)
    {
        best = within;
        height = 0;
        var all = All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            float half = r.Width / 2f;
            // A little beyond what could still beat the best, so that rounding never drops the nearest road (ties
            // keep the first).
            float reach = best + half;
            float reachSquared = best == float.MaxValue ? float.MaxValue : reach > 0f ? reach * reach * 1.0001f + 1e-3f : 1e-3f;
            if (r.LowerBoundSquared(x, z) > reachSquared) continue;
            float d = r.DistanceWithin(x, z, reachSquared, out float h) - half;
            if (d < best)
            {
                best = d;
                height = h;
            }
        }
    }
}
