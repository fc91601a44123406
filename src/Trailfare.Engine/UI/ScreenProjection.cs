using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.UI;

/// Camera projection for placing 2D things over the 3D picture (labels, markers), on a window of a given size.
/// Two conventions: <see cref="WorldToScreenPoint"/> measures y from the BOTTOM of the window (the usual screen
/// space of cameras, so GUI y = screen height − y), <see cref="WorldToGuiPoint"/> from the top (GUI and canvas
/// pixels, the same as <see cref="Camera.WorldToScreenPoint(Vector3, int, int)"/>). Z is the distance in front of the
/// camera (negative behind it).
public static class ScreenProjection
{
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        var p = camera.WorldToScreenPoint(world, screenWidth, screenHeight);
        return new Vector3(p.X, screenHeight - p.Y, p.Z);
    }

    public static Vector3 WorldToGuiPoint(Camera camera, Vector3 world, int screenWidth, int screenHeight) =>
        camera.WorldToScreenPoint(world, screenWidth, screenHeight);

    /// True when the point is in front of the camera, within its clip range, and inside its viewport.
    public static bool IsVisible(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        var p = camera.WorldToScreenPoint(world, screenWidth, screenHeight);
        var px = camera.PixelRect(screenWidth, screenHeight);
        return p.Z > camera.NearClip && p.Z < camera.FarClip && p.X >= px.X && p.X <= px.XMax && p.Y >= px.Y && p.Y <= px.YMax;
    }
}
