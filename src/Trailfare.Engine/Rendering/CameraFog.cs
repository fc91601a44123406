namespace Trailfare.Engine.Rendering;

/// How fog grows in a camera's view.
public enum CameraFog
{
    /// With the distance from the camera's position (the eye of a perspective view).
    ByDistance,
    /// With the depth along the camera's view direction: a picture drawn straight down in one go then hazes every
    /// point as a camera right above it would.
    ByDepth,
    /// None: the view's surfaces are shown as they are (a picture that already holds its fog).
    None,
}
