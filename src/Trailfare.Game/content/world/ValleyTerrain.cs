using System.Runtime.CompilerServices;
using static Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.World;

/// The valley's ground height: a flat floor around the roads, hills beyond the ring road, a massif in the south-east,
/// the river bed and the lake carved in, and every road flattened into the ground.
public static class ValleyTerrain
{
    /// Grid cells per side of the height field.
    public const int Resolution = 200;

    public static float CellSize => 2 * Extent / Resolution;

    /// How far the ground lies below a road's line under the road.
    public const float GroundBelowRoad = 0.06f;

    // Asked forty thousand times as the valley is laid out, first thing in a run: compiled fully at once rather than
    // run unoptimised until the runtime gets round to it (the same for the road searches it calls).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Height(float x, float z)
    {
        float h = NaturalHeight(x, z);
        if (RoadNetwork.NearRoadEdge(x, z, 10f, out float edge, out float roadHeight))
        {
            // Sit the ground a touch below the road surface so that the road ribbon never flickers.
            float t = SmoothStep(1.5f, 10f, edge);
            h = roadHeight - GroundBelowRoad + (h - roadHeight + GroundBelowRoad) * t;
        }
        // The town's parking lot is paved flat, a touch below its pavement, and blends into the ground around it.
        float lot = MathF.Max(MathF.Abs(x - ParkingLotCentre.X) - ParkingLotHalfSize.X, MathF.Abs(z - ParkingLotCentre.Z) - ParkingLotHalfSize.Y);
        if (lot < 8f)
        {
            float t = SmoothStep(0.5f, 8f, lot);
            h = -0.02f + (h + 0.02f) * t;
        }
        return h;
    }

    /// The ground before the roads are cut in.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float NaturalHeight(float x, float z)
    {
        // Valley floor inside a rounded box; hills climb outside it.
        float dx = MathF.Max(MathF.Abs(x) - 235f, 0f);
        float dzSouth = MathF.Max(-235f - z, 0f);
        float dzNorth = MathF.Max(z - 310f, 0f);
        float outside = MathF.Sqrt(dx * dx + dzSouth * dzSouth + dzNorth * dzNorth);
        float h = 34f * SmoothStep(0f, 130f, outside);

        // The south-east massif that the mountain road climbs.
        float mx = x - 300f, mz = z + 200f;
        float r = MathF.Sqrt(mx * mx + mz * mz) / 115f;
        if (r < 1f) h += 27f * (1f - r * r) * (1f - r * r);

        // Gentle undulation away from the town.
        float townFade = SmoothStep(60f, 160f, MathF.Sqrt(x * x + z * z));
        h += townFade * (1.2f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 0.6f * MathF.Sin((x + z) * 0.07f));

        // The stunt park is paved flat at the valley floor, easing into the land around it.
        float px = MathF.Max(MathF.Abs(x - StuntPark.X) - StuntParkHalfSize.X - 4f, 0f);
        float pz = MathF.Max(MathF.Abs(z - StuntPark.Z) - StuntParkHalfSize.Y - 4f, 0f);
        h *= SmoothStep(0f, 18f, MathF.Sqrt(px * px + pz * pz));

        // River bed across the valley, shallow at the ford.
        if (z > RiverSouthBank - 8f && z < RiverNorthBank + 8f)
        {
            float inRiver = SmoothStep(RiverSouthBank - 8f, RiverSouthBank + 2f, z) * (1f - SmoothStep(RiverNorthBank - 2f, RiverNorthBank + 8f, z));
            float bed = RiverBedDepth + (Ford.Y - 0.1f - RiverBedDepth) * (1f - SmoothStep(8f, 22f, MathF.Abs(x - Ford.X)));
            h += (bed - h) * inRiver;
        }

        // The lake.
        float lx = x - Lake.X, lz = z - Lake.Z;
        float ld = MathF.Sqrt(lx * lx + lz * lz);
        if (ld < LakeRadius + 10f)
        {
            float t = 1f - SmoothStep(LakeRadius - 8f, LakeRadius + 6f, ld);
            h += (Lake.Y - h) * t;
        }
        return h;
    }

    /// Heights on the grid, [x, z], spanning -Extent..Extent on both axes.
    public static float[,] Sample()
    {
        int n = Resolution + 1;
        var heights = new float[n, n];
        Parallel.For(0, n, ix =>
        {
            float x = -Extent + ix * CellSize;
            for (int iz = 0; iz < n; iz++) heights[ix, iz] = Height(x, -Extent + iz * CellSize);
        });
        return heights;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
