/*
 * Checks how the minimap shares its work between two cameras: a bake camera draws what stays put
 * into a picture, and the live map camera draws a square carrying that picture, with the dots over
 * it. MapRig loads a scene with one object of each kind and runs one frame, so the tests can read
 * the finished set-up through Backdrop. They compare what either camera sees, count the frames in
 * which the bake camera is on, and compare the square's corners with the baked view.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Platform;

public sealed class MinimapBackdropTests
{
    /// <summary>
    /// The fields are filled while the scene loads. House and Ground stay put, CarBody and Walker
    /// move, and Dot is a marker; the visibility test needs one of each.
    /// </summary>
    private sealed class MapRig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public Minimap Map = null!;
        public MeshRenderer House = null!, Ground = null!, CarBody = null!, Walker = null!, Dot = null!;

        public MapRig()
        {
            Host.Load("Map", rt =>
            {
                var car = rt.Create("Car");
                car.Transform.Position = new Vector3(10, 0, 20);
                car.AddComponent<Rigidbody>();
                // The renderer sits on a child while the rigid body sits on the parent, so the
                // backdrop has to look up the hierarchy to recognise it as moving.
                CarBody = Box(rt, "Body", car);
                var pedestrian = rt.Create("Pedestrian");
                pedestrian.AddComponent<Trailfare.Content.Passengers.WalkingGait>();
                Walker = Box(rt, "Figure", pedestrian);
                House = Box(rt, "House", null);
                House.Transform.Position = new Vector3(-30, 0, 40);
                Ground = Box(rt, "Ground (map)", null);
                // On a layer of its own, unlike the house, so the bake camera has to take in both
                // layers.
                Ground.GameObject.Layer = Minimap.MapGroundLayer;
                Dot = MinimapMarker.AddTo(rt.Create("Station"), Color.Green).GetComponent<MeshRenderer>()!;
                var cam = rt.Create("MinimapCamera").AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 150, 0);
                Map = cam.GameObject.AddComponent<Minimap>();
                // As the valley's map does: walkers move though no rigid body carries them.
                cam.GameObject.AddComponent<MinimapBackdrop>().AlsoMoves = go => go.GetComponent<Trailfare.Content.Passengers.WalkingGait>() != null;
                Map.MapCamera = cam;
                Map.MapImage = rt.Create("MapImage").AddComponent<Image>();
                Map.Target = car.Transform;
            });
            // One frame has to run first: the tests read the bake camera and its picture straight
            // away.
            Host.Step();
        }

        public MinimapBackdrop Backdrop => Map.GetComponent<MinimapBackdrop>()!;

        /// <summary>
        /// A null parent makes a top-level object.
        /// </summary>
        private static MeshRenderer Box(Runtime rt, string name, GameObject? parent)
        {
            var r = (parent == null ? rt.Create(name) : rt.Create(name, parent)).AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(4, 4, 4);
            r.Material = new Material(Color.White);
            return r;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_picture_holds_what_stays_put_and_the_map_camera_draws_only_the_picture_and_the_dots()
    {
        using var rig = new MapRig();
        var backdrop = rig.Backdrop;
        var bake = backdrop.BakeCamera!;
        var live = rig.Map.MapCamera!;

        // The bake camera's target and the square's picture must be the same texture object, so
        // that what is baked shows up on the map without a copy.
        Assert.Same(backdrop.Picture, bake.TargetTexture);
        Assert.Same(backdrop.Picture, backdrop.Backdrop!.SharedMaterial!.Picture);
        Assert.True(bake.Sees(rig.House));
        Assert.True(bake.Sees(rig.Ground));
        Assert.False(bake.Sees(rig.CarBody)); // it rides on a rigid body: its dot shows it
        Assert.False(bake.Sees(rig.Walker));
        Assert.False(bake.Sees(rig.Dot));
        // If the bake camera saw the square, it would draw the picture into itself.
        Assert.False(bake.Sees(backdrop.Backdrop));

        Assert.True(live.Sees(rig.Dot));
        Assert.True(live.Sees(backdrop.Backdrop));
        Assert.False(live.Sees(rig.House));
        Assert.False(live.Sees(rig.Ground));
        Assert.False(live.Sees(rig.CarBody));
        // The picture already holds its haze.
        Assert.Equal(CameraFog.ByDepth, bake.Fog);
        Assert.Equal(CameraFog.None, live.Fog);
    }

    [Fact]
    public void The_bake_camera_draws_its_frames_then_stays_off_until_told_to_bake_again()
    {
        using var rig = new MapRig();
        var backdrop = rig.Backdrop;
        var bake = backdrop.BakeCamera!;
        // The rig has already run one frame, so counting starts with that one.
        int on = bake.Enabled ? 1 : 0;
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step();
            if (bake.Enabled) on++;
        }
        // Exact on purpose: a camera that never switched off would be counted 11 times.
        Assert.Equal(backdrop.BakeFrames, on);
        Assert.False(bake.Enabled);
        // With RefreshEvery above 1 the live camera may rightly be off in this frame, so it has to
        // be on just when the map refreshes every frame.
        Assert.True(rig.Map.MapCamera!.IsActiveAndEnabled || rig.Map.RefreshEvery > 1);

        backdrop.Rebake();
        // Starts at zero, because no frame has run since Rebake.
        on = 0;
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step(); // each frame draws after its late update: count the frames drawn with the camera on
            if (bake.Enabled) on++;
        }
        Assert.Equal(backdrop.BakeFrames, on);
    }

    /// A corner of the square must read the picture where the bake camera saw that corner's ground, or the map
    /// shows the valley mirrored or turned under the dots. Render textures keep their bottom row first.
    [Fact]
    public void Every_corner_of_the_square_reads_the_picture_where_the_bake_camera_saw_it()
    {
        using var rig = new MapRig();
        var backdrop = rig.Backdrop;
        var bake = backdrop.BakeCamera!;
        var mesh = backdrop.Backdrop!.Mesh!;
        int size = backdrop.PictureSize;
        Assert.Equal(4, mesh.Vertices.Length);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var world = backdrop.Backdrop.Transform.TransformPoint(mesh.Vertices[i]);
            var seen = bake.WorldToScreenPoint(world, size, size);
            // Screen points count down from the top and texture coordinates up from the bottom,
            // hence the flip in the second check. A corner seen at (0, size) must read (0, 0), and
            // one seen at (size, 0) must read (1, 1).
            Assert.Equal(seen.X / size, mesh.UVs[i].X, 3);
            Assert.Equal(1f - seen.Y / size, mesh.UVs[i].Y, 3);
        }
        // Far under the ground, yet inside the map camera's reach, also after the camera has risen.
        var live = rig.Map.MapCamera!;
        // The camera keeps Height above its target, so lifting the car by 60 lifts the camera too.
        rig.Map.Target!.Position += new Vector3(0, 60, 0);
        rig.Host.Step();
        float below = live.Transform.Position.Y - backdrop.Backdrop.Transform.Position.Y;
        // The lower bound keeps the square at or under ground level, below whatever stands there;
        // the upper bound keeps it from being clipped away.
        Assert.InRange(below, rig.Map.Height + 60f, live.FarClip);
    }
}
