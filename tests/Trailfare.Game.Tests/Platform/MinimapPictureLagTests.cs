using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Platform;

/// The map's image shows a picture its camera finished on an earlier frame, never the one it draws into in the
/// same frame (a software renderer would make the frame wait for that drawing), so the map lags by one to
/// RefreshEvery frames and no more.
public sealed class MinimapPictureLagTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_image_shows_the_picture_the_camera_drew_last_time_never_the_one_it_draws_now(int every)
    {
        using var host = new GameTestHost();
        var map = Load(host, every);
        host.Step();
        // The first frame has nothing finished: the image shows the picture as it is drawn.
        Assert.True(map.MapCamera!.Enabled);
        Assert.Same(map.MapCamera.TargetTexture, map.MapImage!.RenderTexture);

        var lastDrawn = map.MapCamera.TargetTexture;
        int sinceDrawn = 0, drawings = 1;
        for (int frame = 1; frame < 12; frame++)
        {
            host.Step();
            sinceDrawn++;
            var cam = map.MapCamera;
            Assert.Equal(frame % every == 0, cam.Enabled);
            Assert.Same(lastDrawn, map.MapImage.RenderTexture);
            Assert.Same(lastDrawn, map.Texture);
            Assert.InRange(sinceDrawn, 1, every);
            if (!cam.Enabled) continue;
            Assert.NotSame(map.MapImage.RenderTexture, cam.TargetTexture);
            Assert.Equal((lastDrawn!.Width, lastDrawn.Height), (cam.TargetTexture!.Width, cam.TargetTexture.Height));
            lastDrawn = cam.TargetTexture;
            sinceDrawn = 0;
            drawings++;
        }
        Assert.Equal(1 + 11 / every, drawings);
    }

    [Fact]
    public void A_picture_made_anew_for_a_new_size_is_drawn_at_once_even_on_a_skipped_frame_and_then_shown_finished()
    {
        using var host = new GameTestHost();
        var map = Load(host, 2);
        // Frames 0 and 2 are drawn, 1 and 3 skipped: the new size arrives on a frame the map would skip.
        host.Step(3);
        host.Runtime.Input.SetScreenSize(2560, 1440);
        host.Step();
        Assert.True(map.MapCamera!.Enabled); // not an empty picture shown until the next drawing
        Assert.Equal(436, map.MapCamera.TargetTexture!.Width);
        Assert.Same(map.MapCamera.TargetTexture, map.MapImage!.RenderTexture);
        var pictures = new HashSet<RenderTexture> { map.MapCamera.TargetTexture };
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            Assert.Equal(436, map.MapImage.RenderTexture!.Width);
            if (map.MapCamera.Enabled) Assert.NotSame(map.MapImage.RenderTexture, map.MapCamera.TargetTexture);
            pictures.Add(map.MapCamera.TargetTexture!);
            pictures.Add(map.MapImage.RenderTexture);
        }
        Assert.Equal(2, pictures.Count); // two pictures taking turns, not one made every frame
    }

    private static Minimap Load(GameTestHost host, int every)
    {
        Minimap map = null!;
        host.Load("Map", rt =>
        {
            rt.Input.SetScreenSize(1280, 720);
            var canvas = UiFactory.CreateCanvas(rt);
            var frame = UiFactory.CreateImage(canvas.GameObject, "Minimap", UiAnchor.TopLeft, new Vector2(24, 100), new Vector2(230, 230)).GameObject;
            var image = UiFactory.CreateStretched(frame, "MapView", 6f).GameObject.AddComponent<Image>();
            var cam = rt.Create("MapCamera").AddComponent<Camera>();
            map = cam.GameObject.AddComponent<Minimap>();
            map.MapCamera = cam;
            map.MapImage = image;
            map.BakeStaticMap = false;
            map.RefreshEvery = every;
        });
        return map;
    }
}
