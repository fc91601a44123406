/*
 * Checks two camera helpers: the map camera that hangs above the player's vehicle, and the fade
 * that thins out objects close to the main camera. Most tests load a small scene made in code,
 * move one object, step the host once or more, and read the transform or renderer. FadeRig holds
 * the scene shared by the distance tests, and one test builds the real gameplay parts to see where
 * the components are used. Both helpers do their work during a step, so a moved object shows its
 * effect only after the next one.
 */
using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Driving;

public sealed class MapCameraAndFadeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(270f)]
    public void The_map_camera_stands_over_the_vehicle_at_its_own_height_looking_down_turned_with_it(float heading)
    {
        using var host = new GameTestHost();
        GameObject vehicle = null!, cam = null!;
        host.Load("Map", rt =>
        {
            vehicle = rt.Create("SUV");
            vehicle.Tag = "Player";
            vehicle.Transform.SetPositionAndRotation(new Vector3(10, 5, 20), MathUtil.Euler(0, heading, 0));
            cam = rt.Create("MinimapCamera");
            cam.Transform.Position = new Vector3(0, 100, 0);
            cam.AddComponent<Camera>();
            cam.AddComponent<MapCamera>();
        });
        host.Step();
        // x and z come from the vehicle, while the height of 100 is the camera's own and not the
        // vehicle's 5.
        Assert.Equal(new Vector3(10, 100, 20), cam.Transform.Position);
        var e = cam.Transform.LocalEulerAngles;
        Assert.Equal(90f, e.X, 2);
        // The small offset keeps a heading of 0 from failing through rounding: 359.9999 + 0.001
        // wraps to 0.0009, and taking 0.001 off again leaves -0.0001, which rounds to 0 instead of
        // 360.
        Assert.Equal(heading, MathUtil.Wrap360(e.Y + 0.001f) - 0.001f, 1);
        Assert.Equal(0f, MathUtil.WrapSigned(e.Z), 2);

        // Up a hill: only x and z follow.
        vehicle.Transform.Position = new Vector3(-30, 40, 7);
        host.Step();
        Assert.Equal(new Vector3(-30, 100, 7), cam.Transform.Position);
    }

    /// <summary>
    /// No object carries the player tag here, so the camera has nothing to follow and must keep its
    /// place over several steps.
    /// </summary>
    [Fact]
    public void Without_a_player_vehicle_the_map_camera_stays_put()
    {
        using var host = new GameTestHost();
        GameObject cam = null!;
        host.Load("Map", rt =>
        {
            cam = rt.Create("MinimapCamera");
            cam.Transform.Position = new Vector3(1, 100, 2);
            cam.AddComponent<MapCamera>();
        });
        host.Step(3);
        Assert.Equal(new Vector3(1, 100, 2), cam.Transform.Position);
    }

    /// <summary>
    /// A camera and one box with a fading renderer. The fields are set while the scene loads, and
    /// the step after it lets the components start before a test moves the camera.
    /// </summary>
    private sealed class FadeRig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public GameObject Camera = null!, Crown = null!;
        public MeshRenderer Renderer = null!;
        public CloseCameraFade Fade = null!;

        public FadeRig()
        {
            Host.Load("Fade", rt =>
            {
                Camera = rt.Create("Main Camera");
                Camera.Tag = "MainCamera";
                Camera.AddComponent<Camera>();
                Crown = rt.Create("Crown");
                Renderer = Crown.AddComponent<MeshRenderer>();
                Renderer.Mesh = MeshFactory.Box(Vector3.One);
                Renderer.SharedMaterial = new Material(new Color(0.2f, 0.5f, 0.2f)) { Name = "shared leaves" };
                Fade = Crown.AddComponent<CloseCameraFade>();
            });
            Host.Step();
        }

        /// <summary>
        /// Only the camera moves, backwards along z from the origin where the crown stands, so the
        /// argument is the distance between the two. The step lets the fade react before the caller
        /// reads anything.
        /// </summary>
        public void At(float distance)
        {
            Camera.Transform.Position = new Vector3(0, 0, -distance);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Between the hide distance of 1 and the fade distance of 2 the alpha is (distance - 1) / (2 -
    /// 1): 1.75 gives 0.75. Beyond 2 it stays at 1, and at exactly 1 the object is still drawn,
    /// with alpha 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 0.5f)]
    [InlineData(2f, true, 1f)]
    [InlineData(5f, true, 1f)]
    [InlineData(1f, true, 0f)]
    [InlineData(1.75f, true, 0.75f)]
    public void The_alpha_runs_from_0_at_the_hide_distance_to_1_at_the_fade_distance(float distance, bool drawn, float alpha)
    {
        using var rig = new FadeRig();
        // Kept from before the camera moves, so that the last check looks at the material the rig
        // assigned and not at the renderer's own copy.
        var shared = rig.Renderer.SharedMaterial!;
        rig.At(distance);
        Assert.Equal(drawn, rig.Renderer.Enabled);
        Assert.Equal(alpha, rig.Renderer.Material.Color.A, 3);
        // Green keeps its starting 0.5, which shows that the fade changes the alpha and leaves the
        // colour alone.
        Assert.Equal(0.5f, rig.Renderer.Material.Color.G, 3);
        // The renderer's own copy changed, not the shared material.
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void Below_the_hide_distance_it_is_not_drawn_and_moving_away_restores_it_fully()
    {
        using var rig = new FadeRig();
        // Brings the alpha to 0.5 first, a value that can be recognised after hiding: an alpha set
        // to 0 or 1 on the way would show.
        rig.At(1.5f);
        rig.At(0.5f);
        Assert.False(rig.Renderer.Enabled);
        // The material is left as it was while hidden.
        Assert.Equal(0.5f, rig.Renderer.Material.Color.A, 3);
        // 3 lies past the fade distance, so one step must both draw the object again and take its
        // alpha from 0.5 to 1.
        rig.At(3f);
        Assert.True(rig.Renderer.Enabled);
        Assert.Equal(1f, rig.Renderer.Material.Color.A, 3);
    }

    [Fact]
    public void The_markets_awnings_and_the_trails_tree_crowns_fade_near_the_camera()
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        var parts = Trailfare.Scenes.GamePlayScene.BuildParts(runtime);
        // Inactive objects are counted too, so the result does not depend on which levels are
        // switched on in the freshly built parts.
        var fades = runtime.FindObjectsOfType<CloseCameraFade>(includeInactive: true);
        Assert.Equal(6, fades.Count(f => f.GameObject.Name == "Awning"));
        var trail = parts.Levels[7].Root.GetComponentsInChildren<CloseCameraFade>(includeInactive: true);
        Assert.True(trail.Count >= 10, "crowns " + trail.Count);
        // The minimap's camera is the map camera.
        Assert.NotNull(runtime.Find("MinimapCamera")?.GetComponent<MapCamera>());
    }

    [Fact]
    public void A_missing_camera_is_reported_and_the_fade_switches_itself_off()
    {
        using var host = new GameTestHost();
        CloseCameraFade fade = null!;
        // The scene has no camera at all, so the fade finds nothing to measure its distance from.
        host.Load("Fade", rt =>
        {
            var o = rt.Create("Awning");
            o.AddComponent<MeshRenderer>();
            fade = o.AddComponent<CloseCameraFade>();
        });
        host.Step();
        Assert.False(fade.Enabled);
        // The error must appear once in the log, and the disabled component above shows that the
        // fade does not go on without a camera.
        Assert.Equal(1, host.CountLines(CloseCameraFade.NoCameraError));
    }
}
