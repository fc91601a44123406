using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Game.Tests.Content;

/// The shade baked where walls meet the ground: at walls' feet only, and on the ground round footprints.
public sealed class GroundShadeTests
{
    [Theory]
    [InlineData(0f, GroundShade.FootShade)]
    [InlineData(GroundShade.FootHeight / 2f, (1f + GroundShade.FootShade) / 2f)]
    [InlineData(GroundShade.FootHeight, 1f)]
    [InlineData(5f, 1f)]
    public void A_wall_darkens_towards_its_foot(float above, float kept) =>
        Assert.Equal(kept, GroundShade.AtWallHeight(above), 4);

    [Fact]
    public void Only_wall_vertices_near_the_ground_and_in_the_range_are_darkened()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 3, 0), new Vector3(4, 6, 4), Quaternion.Identity, Color.White);
        int boxEnd = mb.VertexCount;
        // A second box beside it, left out of the range.
        mb.AddBox(new Vector3(10, 3, 0), new Vector3(4, 6, 4), Quaternion.Identity, Color.White);
        var mesh = mb.ToMesh("boxes");
        var before = (Color[])mesh.Colors!.Clone();
        GroundShade.ShadeWallFeet(mesh, 0, boxEnd, (_, _) => 0f);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            bool wall = MathF.Abs(mesh.Normals[i].Y) < 0.5f;
            bool foot = mesh.Vertices[i].Y < 0.01f;
            float expected = i < boxEnd && wall && foot ? GroundShade.FootShade : 1f;
            Assert.Equal(before[i].R * expected, mesh.Colors[i].R, 4);
            Assert.Equal(before[i].A, mesh.Colors[i].A, 4);
        }
    }

    [Fact]
    public void The_towns_facades_are_darker_at_the_foot_and_full_from_a_metre_up()
    {
        var atlas = TownGeometry.Build().Detail.ToMeshes().First().Mesh;
        // Each facade corner at the foot of a town house, against the corner straight above it at the cut.
        var above = new Dictionary<(int, int, int, int), Color>();
        static (int, int, int, int) Key(Vector3 p, Vector3 n) =>
            ((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Z * 100), (int)MathF.Round(n.X * 10), (int)MathF.Round(n.Z * 10));
        for (int i = 0; i < atlas.Vertices.Length; i++)
            if (MathF.Abs(atlas.Vertices[i].Y - GroundShade.FootHeight) < 0.001f && MathF.Abs(atlas.Normals[i].Y) < 0.01f)
                above[Key(atlas.Vertices[i], atlas.Normals[i])] = atlas.Colors![i];
        int compared = 0;
        for (int i = 0; i < atlas.Vertices.Length; i++)
        {
            var p = atlas.Vertices[i];
            if (MathF.Abs(p.Y) > 0.001f || MathF.Abs(atlas.Normals[i].Y) > 0.01f || MathF.Abs(p.X) > 40f) continue;
            if (!above.TryGetValue(Key(p, atlas.Normals[i]), out var up)) continue;
            // Both against the ground where they stand (the town's south end undulates a little under its houses).
            float ground = ValleyTerrain.Height(p.X, p.Z);
            float expected = GroundShade.AtWallHeight(p.Y - ground) / GroundShade.AtWallHeight(GroundShade.FootHeight - ground);
            Assert.Equal(up.R * expected, atlas.Colors![i].R, 3);
            compared++;
        }
        Assert.True(compared > 200, $"{compared} facade corners compared");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, GroundShade.SkirtShade)]
    [InlineData(5f, 0f, 0f, GroundShade.SkirtShade)]
    [InlineData(5f + GroundShade.SkirtReach, 0f, 0f, 1f)]
    [InlineData(30f, 0f, 0f, 1f)]
    // Turned a quarter, the 10 m side runs along z: 5 m out along x is well outside the 2 m wide footprint.
    [InlineData(5f, 0f, 90f, 1f)]
    [InlineData(0f, 5f, 90f, GroundShade.SkirtShade)]
    public void The_ground_is_darkest_on_a_footprint_and_fades_out_beyond_it(float x, float z, float yaw, float kept)
    {
        var shade = new GroundShade();
        shade.Add(new Vector3(0, 3, 0), new Vector3(10, 6, 2), yaw);
        Assert.Equal(kept, shade.OnGround(x, z), 3);
        float half = shade.OnGround(yaw == 0 ? 5f + GroundShade.SkirtReach / 2f : 0f, yaw == 0 ? 0f : 5f + GroundShade.SkirtReach / 2f);
        Assert.InRange(half, GroundShade.SkirtShade + 0.05f, 0.95f);
    }

    [Fact]
    public void The_detailed_ground_is_darker_round_a_house_and_unchanged_away_from_it()
    {
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-20, 0, -20), new Vector3(-20, 0, 20), new Vector3(20, 0, 20), new Vector3(20, 0, -20), new Color(0.4f, 0.5f, 0.3f));
        var ground = new[] { mb.ToMesh("ground") };
        var shade = new GroundShade();
        // A house on the corner at (-20, -20); the far corner is out of its reach.
        shade.Add(new Vector3(-20, 3, -20), new Vector3(6, 6, 6), 0);
        var plain = TerrainDetail.Recolour(ground)[0].Colors!;
        var shaded = TerrainDetail.Recolour(ground, shade)[0].Colors!;
        int near = Array.FindIndex(ground[0].Vertices, p => p.X < 0 && p.Z < 0);
        int far = Array.FindIndex(ground[0].Vertices, p => p.X > 0 && p.Z > 0);
        Assert.Equal(plain[near].G * GroundShade.SkirtShade, shaded[near].G, 4);
        Assert.Equal(plain[far], shaded[far]);
    }
}
