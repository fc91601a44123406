/*
 * Checks the ground that ValleyWorld.Build makes: which detail level a piece shows, how the map
 * and the view share it, and how its meshes agree with ValleyTerrain.Height. The first two tests
 * go through Valley, which loads a scene with a camera and steps it, so the levels are read from a
 * running game. The last two call TerrainMesh and ValleyTerrain directly and need no host.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Content;

public class ValleyGroundTests
{
    /// <summary>
    /// The camera is tagged and in place before the world is built, and two frames then run so that
    /// the detail levels can settle on its position. The caller owns the host and must dispose it.
    /// </summary>
    private static GameTestHost Valley(Vector3 cameraAt)
    {
        var t = new GameTestHost();
        t.Load("Valley", rt =>
        {
            var cam = rt.Create("Main Camera");
            cam.Tag = PlayerMarks.MainCameraTag;
            cam.Transform.Position = cameraAt;
            cam.AddComponent<Camera>();
            ValleyWorld.Build(rt);
        });
        t.Step(2);
        return t;
    }

    [Fact]
    public void Every_ground_piece_is_in_full_detail_near_the_camera_and_coarser_further_away()
    {
        using var t = Valley(new Vector3(10, 5, -150));
        var lod = t.Runtime.Find("Terrain")!.GetComponent<TerrainLod>()!;
        int coarsest = TerrainMesh.DetailSteps.Length - 1;
        int Level(MeshRenderer r, Mesh[] levels) => Array.IndexOf(levels, r.Mesh);
        // Horizontal distance from the eye to the piece's footprint: the eye is clamped to the
        // bounds, so standing inside gives 0. A footprint from x 20 to 30 that spans the eye's z
        // gives 20 - 10 = 10.
        float Distance(Mesh[] levels)
        {
            var (min, max) = levels[0].Bounds;
            var eye = new Vector2(10, -150);
            return Vector2.Distance(eye, Vector2.Clamp(eye, new(min.X, min.Z), new(max.X, max.Z)));
        }

        Assert.Equal(100, lod.Pieces.Count);
        // Single also fails when two pieces touch the eye's position, so the eye must not be moved
        // onto a border between pieces.
        var underCamera = lod.Pieces.Single(p => Distance(p.Levels) == 0f);
        Assert.Equal(0, Level(underCamera.Renderer, underCamera.Levels));
        Assert.Contains(lod.Pieces, p => Level(p.Renderer, p.Levels) == coarsest);
        // Detail never grows with distance.
        var byDistance = lod.Pieces.OrderBy(p => Distance(p.Levels)).Select(p => Level(p.Renderer, p.Levels)).ToList();
        // The first entry is the level 0 piece under the camera, so a mesh missing from its own
        // levels, which IndexOf reports as -1, fails here too.
        for (int i = 1; i < byDistance.Count; i++) Assert.True(byDistance[i] >= byDistance[i - 1]);
    }

    [Fact]
    public void The_map_draws_its_own_plain_ground_and_the_view_the_detailed_one()
    {
        using var t = Valley(new Vector3(0, 5, 0));
        var ground = t.Runtime.Find("Terrain")!.Transform;
        var renderers = ground.GameObject.GetComponentsInChildren<MeshRenderer>();
        var onMap = renderers.Where(r => r.GameObject.Layer == Minimap.MapGroundLayer).ToList();
        var inView = renderers.Where(r => r.GameObject.Layer == Minimap.NotOnMapLayer).ToList();

        Assert.Equal(inView.Count, onMap.Count);
        // Together with the equal counts this rules out a renderer on any third layer.
        Assert.Equal(renderers.Count, onMap.Count + inView.Count);
        Assert.True(onMap.Sum(r => r.Mesh!.TriangleCount) < inView.Sum(r => r.Mesh!.TriangleCount));
    }

    [Fact]
    public void Full_detail_pieces_stand_on_the_grid_the_wheels_drive_on()
    {
        var pieces = TerrainMesh.BuildPieces(ValleyTerrain.Sample());
        foreach (var v in pieces[55][0].Vertices.Where(v => v.Y > -50f).Take(200))
            Assert.Equal(ValleyTerrain.Height(v.X, v.Z), v.Y, 2);
    }

    /// The parking lot's corners and the marked bay: the ground lies just under the lot's pavement, so it shows.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-14.5f, -13.5f)]
    [InlineData(14.5f, 13.5f)]
    [InlineData(2f, -4f)]
    public void The_parking_lot_is_flat_just_under_its_pavement(float dx, float dz)
    {
        // Height takes world coordinates, so the offset is added to the lot's centre first.
        var at = WorldLayout.ParkingLotCentre + new Vector3(dx, 0, dz);
        float h = ValleyTerrain.Height(at.X, at.Z);
        Assert.InRange(h, -0.05f, 0.0f);
    }
}
