using System.Numerics;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// Rays straight down onto terrain hit it wherever they land: inside a cell, on a grid line, on the diagonal
/// between a cell's two triangles, or on a corner where six triangles meet.
public class TerrainRayTests
{
    [Theory]
    [InlineData(12.5f, 13.5f)]   // inside a cell
    [InlineData(12.5f, 17.5f)]   // on the seam between a cell's two triangles
    [InlineData(20f, 17.5f)]     // on a line of constant x
    [InlineData(12.5f, 20f)]     // on a line of constant z
    [InlineData(15f, 15f)]       // on a cell's diagonal
    [InlineData(20f, 30f)]       // on a grid corner
    [InlineData(0f, 0f)]         // on the field's corner
    public void A_ray_down_hits_the_terrain_at_its_height(float x, float z)
    {
        using var t = PhysicsScene.Host();
        HeightFieldCollider? field = null;
        var heights = new float[11, 11];
        for (int i = 0; i < 11; i++)
            for (int j = 0; j < 11; j++)
                heights[i, j] = 0.1f * i + 0.05f * j;
        t.Load("Terrain", rt =>
        {
            field = rt.Create("terrain").AddComponent<HeightFieldCollider>();
            field.Heights = heights;
            field.Size = new Vector3(100, 2, 100);
        });
        t.Step();

        bool hit = t.Runtime.Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var h, 100f);

        Assert.True(hit);
        Assert.Equal(field!.SampleLocalHeight(x, z), h.Point.Y, 3);
    }
}
