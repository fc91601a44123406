using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Kit;

namespace Trailfare.Game.Tests.Content;

/// The kerbs and pavements of the detailed looks: along the town streets' edges, low, never on another road, and the
/// racing kerbs only on the ring road's stretch by the start.
public sealed class KerbTests
{
    private static readonly Lazy<(Engine.Rendering.Mesh Kerbs, Engine.Rendering.Mesh Pavement)> Built = new(() =>
    {
        var kerbs = new MeshBuilder();
        var pavement = new MeshBuilder();
        Kerbs.Build(RoadNetwork.All, kerbs, pavement);
        return (kerbs.ToMesh("kerbs"), pavement.ToMesh("pavement"));
    });

    [Fact]
    public void Kerbs_follow_a_road_edge_and_stand_no_higher_than_a_kerb_over_it()
    {
        var mesh = Built.Value.Kerbs;
        Assert.True(mesh.Vertices.Length > 1000);
        foreach (var p in mesh.Vertices)
        {
            // The nearest edge is the kerb's own road: none of it lies on another road.
            float edge = RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out float road);
            Assert.InRange(edge, -Kerbs.RaceInset - 0.01f, Kerbs.Width - Kerbs.Inset + 0.01f);
            Assert.InRange(p.Y, ValleyTerrain.Height(p.X, p.Z) - 0.1f, road + RoadMesh.SurfaceAbove + Kerbs.Height + 0.001f);
        }
    }

    [Theory]
    [InlineData(-150f)]
    [InlineData(-60f)]
    [InlineData(90f)]
    public void Main_street_has_a_kerb_on_both_sides(float z)
    {
        foreach (float side in new[] { -1f, 1f })
            // Pieces run a few metres: one of them ends within half a piece of any point along the street.
            Assert.Contains(Built.Value.Kerbs.Vertices, p => MathF.Abs(p.Z - z) < 4.5f && MathF.Abs(p.X - side * (WorldLayout.RoadWidth / 2f - Kerbs.Inset)) < 0.02f);
    }

    [Fact]
    public void The_crossing_stays_open()
    {
        // Main street's kerbs stop short of the cross street, and the cross street's short of main street.
        float open = WorldLayout.RoadWidth / 2f;
        Assert.DoesNotContain(Built.Value.Kerbs.Vertices, p => MathF.Abs(p.X) < open && MathF.Abs(p.Z) < open);
    }

    [Fact]
    public void Pavements_lie_behind_the_kerbs_a_few_centimetres_over_the_ground()
    {
        var mesh = Built.Value.Pavement;
        // Both sides of about 900 m of streets, less the crossings and lane mouths.
        float area = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        Assert.InRange(area, 1500f * Kerbs.PavementWidth, 1800f * Kerbs.PavementWidth);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            float edge = RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out _);
            Assert.InRange(edge, Kerbs.Width - Kerbs.Inset - 0.01f, Kerbs.Width - Kerbs.Inset + Kerbs.PavementWidth + 0.01f);
            float above = p.Y - ValleyTerrain.Height(p.X, p.Z);
            Assert.InRange(above, Kerbs.PavementAbove - 0.001f, Kerbs.PavementAbove + 0.01f * Kerbs.Streets.Length);
            Assert.True(mesh.Normals[i].Y > 0.99f);
        }
    }

    [Fact]
    public void Racing_kerbs_are_red_and_white_and_only_by_the_race_start()
    {
        var mesh = Built.Value.Kerbs;
        var ring = RoadNetwork.Get("RingRoad");
        // The stretch holds the road's centre line; the kerbs lie at its edges.
        float reach = ring.Width / 2f + 1f;
        int red = 0, white = 0;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var (p, c) = (mesh.Vertices[i], mesh.Colors![i]);
            // The town's concrete kerbs are a darker grey than the racing kerbs' white.
            bool isRed = c.R > 2 * c.G, isWhite = c.G > 0.75f;
            if (!isRed && !isWhite) continue;
            red += isRed ? 1 : 0;
            white += isWhite ? 1 : 0;
            Assert.True(ring.DistanceTo(p.X, p.Z, out _) < reach);
            Assert.InRange(p.X, Kerbs.RaceStretch.MinX - reach, Kerbs.RaceStretch.MaxX + reach);
            Assert.True(p.Z < Kerbs.RaceStretch.MaxZ + reach);
        }
        Assert.True(red > 100 && white > 100, $"{red} red and {white} white corners");
    }
}
