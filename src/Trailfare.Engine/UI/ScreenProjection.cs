using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.UI;

/// Camera projection math for placing 2D things over the 3D picture (labels, markers).
/// Screen points here follow the usual screen-space convention of cameras: x from the left, y from the BOTTOM
/// of the window, z the distance in front of the camera (negative behind it). GUI coordinates run downwards:
/// use <see cref="WorldToGuiPoint"/> for those.
public static class ScreenProjection
{
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var vp = camera.Viewport;
        float vpW = vp.Width * screenWidth, vpH = vp.Height * screenHeight;
        float vpX = vp.X * screenWidth;
        float vpBottom = (1f - vp.Y - vp.Height) * screenHeight; // viewport rectangles are top-left based
        float aspect = vpH > 0 ? vpW / vpH : 1f;

        float ndcX, ndcY;
        if (camera.Orthographic)
        {
            float size = MathF.Max(1e-6f, camera.OrthographicSize);
            ndcX = local.X / (size * aspect);
            ndcY = local.Y / size;
        }
        else
        {
            float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndcX = local.X * f / (aspect * z);
            ndcY = local.Y * f / z;
        }
        return new Vector3(vpX + (ndcX * 0.5f + 0.5f) * vpW, vpBottom + (ndcY * 0.5f + 0.5f) * vpH, local.Z);
    }

    /// The same point with y measured from the top (GUI and canvas window pixels).
    public static Vector3 WorldToGuiPoint(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        var p = WorldToScreenPoint(camera, world, screenWidth, screenHeight);
        return new Vector3(p.X, screenHeight - p.Y, p.Z);
    }

    /// True when the point is in front of the camera and inside its viewport.
    public static bool IsVisible(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        var p = WorldToScreenPoint(camera, world, screenWidth, screenHeight);
        var vp = camera.Viewport;
        float x0 = vp.X * screenWidth, x1 = x0 + vp.Width * screenWidth;
        float y0 = (1f - vp.Y - vp.Height) * screenHeight, y1 = y0 + vp.Height * screenHeight;
        return p.Z > camera.NearClip && p.Z < camera.FarClip && p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
    }
}
