/*
 * Holds the road distance searches against a plain reference that measures segment after segment.
 * EverySegment is that reference for one road, and Points supplies the places to ask about. The
 * tests widen from a single road to the nearest edge among all roads, then to the search with a
 * limited reach, and end with two small roads made by hand. Results are compared with the
 * reference by exact float equality, so a change to the arithmetic or to the order of segments on
 * either side can fail them.
 */
using System.Numerics;
using Trailfare.Content.World;

namespace Trailfare.Game.Tests.Content;

/// The nearest-road search skips runs of segments and whole roads that cannot be nearer than the best so far: it must
/// still find exactly what looking at every segment of every road finds, ties and all.
public class RoadDistanceTests
{
    private static (float Distance, float Height) EverySegment(RoadPath road, float x, float z)
    {
        float best = float.MaxValue, height = 0;
        var p = road.Points;
        // A closed road has one segment more, from the last point back to the first: four points
        // make four segments closed and three open. The modulo below serves that last one.
        int count = road.Closed ? p.Count : p.Count - 1;
        for (int i = 0; i < count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            float abx = b.X - a.X, abz = b.Z - a.Z;
            float len2 = abx * abx + abz * abz;
            // The clamp keeps the nearest point on the segment: 12 m along a 10 m one, t would be
            // 1.2 and becomes 1, its end. Points that coincide in plan take t = 0, which avoids
            // dividing by zero.
            float t = len2 < 1e-6f ? 0 : Math.Clamp(((x - a.X) * abx + (z - a.Z) * abz) / len2, 0, 1);
            float px = a.X + abx * t - x, pz = a.Z + abz * t - z;
            float d = px * px + pz * pz;
            // Strictly less, so the earlier segment wins a tie. That matters for the height, which
            // can differ between two equally near segments.
            if (d < best) { best = d; height = a.Y + (b.Y - a.Y) * t; }
        }
        return (MathF.Sqrt(best), height);
    }

    private static IEnumerable<(float X, float Z)> Points()
    {
        // The fixed seed gives the same points on every call, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 3000; i++)
            yield return ((float)(random.NextDouble() * 1300 - 650), (float)(random.NextDouble() * 1300 - 650));
        // On the roads themselves, where the nearest segments are close together.
        foreach (var road in RoadNetwork.All)
            foreach (var p in road.Points)
                yield return (p.X + 0.3f, p.Z - 0.2f);
    }

    [Fact]
    public void Each_road_finds_the_same_nearest_point_and_height_as_a_look_at_every_segment()
    {
        foreach (var road in RoadNetwork.All)
            foreach (var (x, z) in Points())
            {
                float d = road.DistanceTo(x, z, out float h);
                var (expected, expectedHeight) = EverySegment(road, x, z);
                Assert.True(d == expected && h == expectedHeight, $"{road.Name} at ({x}, {z}): {d}, {h}; every segment: {expected}, {expectedHeight}");
            }
    }

    [Fact]
    public void The_nearest_road_edge_and_its_height_are_those_of_the_road_a_look_at_every_road_finds()
    {
        foreach (var (x, z) in Points())
        {
            float best = float.MaxValue, bestHeight = 0;
            foreach (var road in RoadNetwork.All)
            {
                var (d, h) = EverySegment(road, x, z);
                // Edges are compared, not centre lines: 6 m from the middle of a 10 m road (1 m
                // from its edge) beats 5 m from the middle of a 4 m one (3 m).
                if (d - road.Width / 2f < best) { best = d - road.Width / 2f; bestHeight = h; }
            }
            float edge = RoadNetwork.DistanceToRoadEdge(x, z, out float height);
            Assert.True(edge == best && height == bestHeight, $"({x}, {z}): {edge}, {height}; every road: {best}, {bestHeight}");
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Near_a_road_edge_agrees_with_the_full_search_within_the_reach_and_says_no_beyond_it(float within)
    {
        foreach (var (x, z) in Points())
        {
            float full = RoadNetwork.DistanceToRoadEdge(x, z, out float fullHeight);
            bool near = RoadNetwork.NearRoadEdge(x, z, within, out float edge, out float height);
            // The limit itself counts as outside, and a negative reach asks for points deeper
            // inside the road than that. Edge and height are compared only on a yes.
            Assert.Equal(full < within, near);
            if (near) Assert.True(edge == full && height == fullHeight, $"({x}, {z}): {edge}, {height}; full search: {full}, {fullHeight}");
        }
    }

    [Fact]
    public void A_road_of_a_single_point_and_a_closed_loop_measure_like_their_segments()
    {
        // One point on an open road makes no segment, so the starting value float.MaxValue is
        // never replaced and its root comes back, not the 5 m to the point.
        var dot = new RoadPath("Dot", [new Vector3(3, 1, 4)], 5f);
        Assert.Equal(MathF.Sqrt(float.MaxValue), dot.DistanceTo(0, 0, out _));
        var loop = new RoadPath("Loop", [new(0, 0, 0), new(10, 0, 0), new(10, 2, 10), new(0, 2, 10)], 4f, closed: true);
        // Nearest to the closing segment, from the last point back to the first.
        Assert.Equal(1f, loop.DistanceTo(-1, 5, out float h), 4);
        // The closing segment falls from height 2 at z = 10 to 0 at z = 0, so halfway, at z = 5,
        // it is 1.
        Assert.Equal(1f, h, 4);
    }
}
