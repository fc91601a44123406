/*
 * Checks which cameras draw and in what order, and how a camera maps between world, screen and
 * depth. Tests that need a live camera create it in a TestHost scene and step the host before
 * using it. The viewport and projection tests call static methods and need no scene.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Active_cameras_draw_lowest_depth_first_and_disabled_or_inactive_ones_not_at_all()
    {
        using var t = new TestHost();
        Camera? a = null, b = null, c = null, off = null, hidden = null;
        t.Load("S", rt =>
        {
            a = rt.Create("a").AddComponent<Camera>(); a.Depth = 2;
            b = rt.Create("b").AddComponent<Camera>(); b.Depth = -1;
            c = rt.Create("c").AddComponent<Camera>(); c.Depth = 2;
            off = rt.Create("off").AddComponent<Camera>(); off.Enabled = false;
            // The component itself stays enabled here; only its object is inactive, so this is a
            // separate case from "off".
            var h = rt.Create("hidden"); hidden = h.AddComponent<Camera>(); h.SetActive(false);
        });
        t.Step();
        // b comes first with −1; a and c tie at 2 and keep the order in which they were created.
        Assert.Equal(new[] { b!, a!, c! }, t.Runtime.RenderWorld.ActiveCamerasInOrder());
    }

    /// <summary>
    /// In the third row 0.75 × 1000 = 750 and 0.05 × 800 = 40. In the last the view starts at 90
    /// and would end at 140, so the 100-pixel target leaves it 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 1280, 720, 640, 0, 640, 720)]
    [InlineData(0.75f, 0.05f, 0.2f, 0.25f, 1000, 800, 750, 40, 200, 200)]
    [InlineData(0.9f, 0.9f, 0.5f, 0.5f, 100, 100, 90, 90, 10, 10)]
    public void A_viewport_maps_to_pixels_from_the_top_left_and_is_clamped_to_the_target(
        float x, float y, float w, float h, int tw, int th, float px, float py, float pw, float ph)
    {
        Assert.Equal(new Rect(px, py, pw, ph), Camera.ViewportPixels(new Rect(x, y, w, h), tw, th));
    }

    [Fact]
    public void World_points_land_on_screen_with_plus_x_right_and_plus_y_up_counting_pixels_from_the_top()
    {
        using var t = new TestHost();
        Camera? cam = null;
        t.Load("S", rt => cam = rt.Create("cam").AddComponent<Camera>());
        t.Step();
        // tan(45°) = 1, so half the view's height equals the distance. The point (0, 2, 10) below
        // is thus 2/10 of the half height above the centre, at Y = 360 − 72 = 288.
        cam!.FieldOfView = 90f;
        // Looking along +Z from the origin onto a 1280 × 720 screen.
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 1280, 720);
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 10), 1280, 720).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 10), 1280, 720).Y < 360f);
        // At 90° the top edge of the view is as high as it is far away.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 10, 10), 1280, 720).Y, 2);
        // Z is the distance along the view direction, and its sign is what tells a point behind
        // the camera from one in front.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), 1280, 720).Z < 0);
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it_and_the_ray_through_the_centre_is_its_forward()
    {
        using var t = new TestHost();
        Camera? cam = null;
        t.Load("S", rt =>
        {
            var go = rt.Create("cam");
            go.Transform.Position = new Vector3(5, 2, 0);
            go.Transform.Rotation = MathUtil.Euler(0, 90, 0); // now looking along +X
            cam = go.AddComponent<Camera>();
        });
        t.Step();
        // ScreenPointToRay is given no size, unlike WorldToScreenPoint; (640, 360) is the centre
        // only because the input knows this screen size.
        t.Runtime.Input.SetScreenSize(1280, 720);
        // The point lies 10 units along +X from the camera at the same height, hence the centre of
        // the screen and a Z of 10.
        var p = cam!.WorldToScreenPoint(new Vector3(15, 2, 0), 1280, 720);
        Assert.Equal(640f, p.X, 1);
        Assert.Equal(10f, p.Z, 3);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(new Vector3(5, 2, 0), origin);
        // The rotation brings in rounding, so the direction is compared by distance and not for
        // equality.
        Assert.True(Vector3.Distance(Vector3.UnitX, dir) < 1e-3f);
        // A point high on the screen (small Y, as the mouse counts) casts upwards.
        Assert.True(cam.ScreenPointToRay(new Vector2(640, 20)).Direction.Y > 0);
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_ends_of_the_depth_range()
    {
        // Forward is +Z, and depth after the division by W runs from −1 to 1.
        // Matrix4x4.CreatePerspectiveFieldOfView looks along −Z with depths from 0 to 1, so it
        // cannot take this method's place.
        var p = Camera.Perspective(60f, 16f / 9f, 0.5f, 200f);
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }
}
