/*
 * Checks the mapping from world points to window pixels against positions that can be worked out
 * by hand. CameraAtOrigin loads a scene with one camera and hands it back; tests may then change
 * its viewport or pose before calling the static ScreenProjection methods. No frame is stepped in
 * between, so the projection has to use the camera's current values.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class ScreenProjectionTests
{
    private static Camera CameraAtOrigin(TestHost host, float fov = 90f)
    {
        Camera cam = null!;
        host.Load("Cam", rt => cam = rt.Create("Cam").AddComponent<Camera>());
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    // world point → screen point (y from the bottom) on an 800×600 window, camera at the origin looking +Z, 90° vertical
    [InlineData(0f, 0f, 10f, 400f, 300f, 10f)]
    [InlineData(0f, 10f, 10f, 400f, 600f, 10f)]    // top edge
    [InlineData(0f, -5f, 10f, 400f, 150f, 10f)]
    [InlineData(13.333333f, 0f, 10f, 800f, 300f, 10f)] // right edge (aspect 4:3)
    public void Projects_points_in_front_of_the_camera(float x, float y, float z, float sx, float sy, float sz)
    {
        using var host = new TestHost();
        var cam = CameraAtOrigin(host);
        // At 90° the view reaches 10 up and down at depth 10, so y -5 lands at 300 - 300 × 5 / 10
        // = 150. The third result is the depth.
        var p = ScreenProjection.WorldToScreenPoint(cam, new Vector3(x, y, z), 800, 600);
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(sz, p.Z, 3);
    }

    [Fact]
    public void Screen_points_count_from_the_bottom_inside_the_viewport()
    {
        using var host = new TestHost();
        var cam = CameraAtOrigin(host);
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f); // the top-right quarter
        var p = ScreenProjection.WorldToScreenPoint(cam, new Vector3(0, 0, 10), 800, 600);
        // The viewport counts from the top: its centre is 600 across and 150 down, which is 450
        // from the bottom.
        Assert.Equal(600f, p.X, 2);
        Assert.Equal(450f, p.Y, 2);
        Assert.Equal(150f, ScreenProjection.WorldToGuiPoint(cam, new Vector3(0, 0, 10), 800, 600).Y, 2);
    }

    [Fact]
    public void Follows_the_camera_pose_and_gui_points_run_downwards_and_behind_is_not_visible()
    {
        using var host = new TestHost();
        var cam = CameraAtOrigin(host);
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +X
        var ahead = new Vector3(10, 5, -10);
        var gui = ScreenProjection.WorldToGuiPoint(cam, ahead, 800, 600);
        // The point is 10 ahead and 5 up, so 450 from the bottom and 150 from the top. Rounding
        // absorbs the rotation's float error before the exact comparison.
        Assert.Equal(new Vector3(400, 150, 10), new Vector3(MathF.Round(gui.X, 2), MathF.Round(gui.Y, 2), MathF.Round(gui.Z, 3)));
        Assert.True(ScreenProjection.IsVisible(cam, ahead, 800, 600));
        Assert.False(ScreenProjection.IsVisible(cam, new Vector3(-10, 0, -10), 800, 600));
    }
}
