using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Platform;

/// The map's picture has one texel per window pixel of its image, so that it is shown unfiltered: a picture of
/// another size would be scaled, blurred and dearer to draw, or drawn into at a resolution nobody sees.
public sealed class MinimapPictureSizeTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f, 218)]
    [InlineData(1920, 1080, 1.0f, 327)]
    [InlineData(1280, 720, 1.5f, 327)]
    [InlineData(640, 360, 1.0f, 109)]
    public void The_maps_picture_is_as_many_pixels_as_its_image_covers_on_screen(int width, int height, float uiScale, int side)
    {
        using var host = new GameTestHost();
        Minimap map = null!;
        host.Load("Map", rt =>
        {
            rt.Input.SetScreenSize(width, height);
            rt.UI.Scale = uiScale;
            map = AddMap(rt);
        });
        host.Step(2);
        var picture = map.MapImage!.RenderTexture!;
        Assert.Equal((side, side), (picture.Width, picture.Height));
        Assert.Same(picture, map.MapCamera!.TargetTexture);
    }

    [Fact]
    public void When_the_window_grows_the_map_gets_a_new_picture_of_the_new_size_for_its_camera_and_image()
    {
        using var host = new GameTestHost();
        Minimap map = null!;
        host.Load("Map", rt =>
        {
            rt.Input.SetScreenSize(1280, 720);
            map = AddMap(rt);
        });
        host.Step(2);
        var before = map.Texture!;
        host.Step();
        Assert.Same(before, map.Texture); // unchanged size: the same picture, not one made every frame

        host.Runtime.Input.SetScreenSize(2560, 1440);
        host.Step();
        Assert.Equal(436, map.Texture!.Width);
        Assert.Same(map.Texture, map.MapImage!.RenderTexture);
        Assert.Same(map.Texture, map.MapCamera!.TargetTexture);
    }

    [Theory]
    [InlineData(218f, 218f, 256, 218)]
    [InlineData(239.8f, 239.8f, 256, 240)]
    [InlineData(0f, 0f, 256, 256)] // no layout yet: the picture keeps its stated size
    [InlineData(5000f, 5000f, 256, 2048)]
    public void The_pictures_side_is_the_images_rounded_pixel_size(float w, float h, int fallback, int side) =>
        Assert.Equal(side, Minimap.PictureSizeFor(new Rect(30, 106, w, h), fallback));

    private static Minimap AddMap(Runtime rt)
    {
        var canvas = UiFactory.CreateCanvas(rt);
        var frame = UiFactory.CreateImage(canvas.GameObject, "Minimap", UiAnchor.TopLeft, new Vector2(24, 100), new Vector2(230, 230)).GameObject;
        var image = UiFactory.CreateStretched(frame, "MapView", 6f).GameObject.AddComponent<Image>();
        var cam = rt.Create("MapCamera").AddComponent<Camera>();
        var map = cam.GameObject.AddComponent<Minimap>();
        map.MapCamera = cam;
        map.MapImage = image;
        map.BakeStaticMap = false;
        return map;
    }
}
