namespace Trailfare.Driving;

/// The keys this build drives with, as the legend and the help texts name them.
public static class DesktopKeys
{
    public const string Legend = "W/S drive & reverse  ·  A/D steer  ·  Space handbrake  ·  R recover  ·  C view  ·  M steering  ·  Esc pause";
}
