/*
 * Checks a path follower, the minimap and its marker dots, each in a small scene of its own. The
 * scenes are built inside the host's Load callback, which hands the objects out through locals;
 * the tests then change something, step the host and read the result. The steps matter, because
 * followers, the map camera and the dots are brought up to date as frames run.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Platform;

public sealed class PlatformPiecesTests
{
    [Fact]
    public void A_path_follower_stands_still_until_enabled_then_walks_the_path_and_can_hide_at_its_end()
    {
        using var host = new GameTestHost();
        PathFollower walker = null!;
        host.Load("Walk", rt =>
        {
            var go = rt.Create("Passenger");
            go.Transform.Position = new Vector3(0, 0, 0);
            // Two legs of 3 m at 2 m/s take three seconds in all, which the timings below rely on.
            walker = PathFollower.AddTo(go, new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 3) }, speed: 2f, hideAtEnd: true);
        });
        // Two seconds without enabling it would take it 4 m along the path if AddTo had left it
        // running.
        host.StepSeconds(2);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);

        walker.Enabled = true;
        host.StepSeconds(1.0);
        // One second at 2 m/s: two metres along the first leg, facing +x.
        Assert.Equal(2f, walker.Transform.Position.X, 1);
        Assert.Equal(1f, walker.Transform.Forward.X, 2);
        // Brings the walk to 3.2 seconds, just past the three it needs.
        host.StepSeconds(2.2);
        Assert.True(walker.Finished);
        Assert.False(walker.GameObject.ActiveSelf);
        // Compared exactly: the follower must stop on the last point and not run past it with the
        // time left over.
        Assert.Equal(new Vector3(3, 0, 3), walker.Transform.Position);
    }

    [Fact]
    public void The_minimap_renders_from_above_its_target_into_the_map_image_and_markers_are_for_its_camera_only()
    {
        using var host = new GameTestHost();
        Minimap map = null!;
        GameObject car = null!, station = null!, marker = null!;
        host.Load("Map", rt =>
        {
            car = rt.Create("Car");
            car.Transform.Position = new Vector3(10, 0, 20);
            station = rt.Create("Station");
            marker = MinimapMarker.AddTo(station, Color.Green);
            var cam = rt.Create("MapCamera").AddComponent<Camera>();
            map = cam.GameObject.AddComponent<Minimap>();
            map.MapCamera = cam;
            map.MapImage = rt.Create("MapImage").AddComponent<Image>();
            map.Target = car.Transform;
        });
        host.Step(2);
        Assert.NotNull(map.MapImage!.RenderTexture);
        Assert.Same(map.MapImage.RenderTexture, map.MapCamera!.TargetTexture);
        // The target stands at height zero, so Height above it is the camera's own y.
        Assert.Equal(new Vector3(10, map.Height, 20), map.MapCamera.Transform.Position);
        Assert.Equal(-1f, map.MapCamera.Transform.Forward.Y, 3);

        car.Transform.Position = new Vector3(-5, 0, 7);
        host.Step();
        // One frame is enough: the camera moves with its target and does not ease after it.
        Assert.Equal(new Vector3(-5, map.Height, 7), map.MapCamera.Transform.Position);

        Assert.Equal(Minimap.MapLayer, marker.Layer);
        station.SetActive(false);
        // No step is needed here, since the marker's state in the hierarchy follows the station's
        // at once.
        Assert.False(marker.ActiveInHierarchy);
    }

    [Fact]
    public void A_map_told_to_refresh_every_frame_on_a_skipped_frame_draws_again_from_the_next_frame()
    {
        using var host = new GameTestHost();
        Minimap map = null!;
        host.Load("Map", rt =>
        {
            var cam = rt.Create("MapCamera").AddComponent<Camera>();
            map = cam.GameObject.AddComponent<Minimap>();
            map.MapCamera = cam;
            map.RefreshEvery = 2;
        });
        // Steps until the camera is off. The limit of four keeps a map that never skips from
        // looping for ever; the next check then fails instead.
        for (int i = 0; i < 4 && map.MapCamera!.Enabled; i++) host.Step();
        Assert.False(map.MapCamera!.Enabled); // a skipped frame
        map.RefreshEvery = 1;
        host.Step();
        Assert.True(map.MapCamera.Enabled);
        host.Step();
        // The second frame matters: a map still skipping every other one would be off in one of
        // the two.
        Assert.True(map.MapCamera.Enabled);
    }

    [Fact]
    public void A_marker_dot_shows_only_while_its_object_is_active_and_the_marker_is_on()
    {
        using var host = new GameTestHost();
        GameObject station = null!, markerObject = null!;
        host.Load("Markers", rt =>
        {
            station = rt.Create("Checkpoint");
            markerObject = MinimapMarker.AddTo(station, Color.Green);
        });
        host.Step();
        var marker = markerObject.GetComponent<MinimapMarker>()!;
        var dot = markerObject.GetComponent<MeshRenderer>()!;
        Assert.True(dot.IsVisible);

        // Three ways to hide the dot are tried in turn: its object inactive, the marker disabled,
        // the marker destroyed. After the first two it must also come back.
        markerObject.SetActive(false);
        host.Step();
        Assert.False(dot.IsVisible);
        markerObject.SetActive(true);
        host.Step();
        Assert.True(dot.IsVisible);

        // A race switches the marker itself; a coupling destroys the marker component.
        marker.Enabled = false;
        host.Step();
        Assert.False(dot.IsVisible);
        marker.Enabled = true;
        host.Step();
        Assert.True(dot.IsVisible);

        // Destroys the component and not its object, so the mesh renderer lives on and would keep
        // drawing the dot unless the marker hides it as it goes.
        host.Runtime.Destroy(marker);
        host.Step();
        Assert.False(dot.IsVisible);
    }
}
