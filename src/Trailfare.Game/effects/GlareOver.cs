using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The last copy of a glare pass drawn over the picture in place: only where the quarter picture says the glare
/// is not nothing, when the device can read it back; over the whole picture when it cannot.
public static class GlareOver
{
    public static void Draw(Graphics graphics, GlareRegions regions, RenderTexture quarter, RenderTexture destination,
        Material glare, float threshold, float glowScale, (Vector3 Offsets, float Scale)? halo, GlareLensBound lens)
    {
        if (!graphics.ReadPixels(quarter, regions.Buffer(quarter.Width, quarter.Height)))
        {
            graphics.Blit(quarter, destination, glare);
            return;
        }
        regions.Plan(quarter.Width, quarter.Height, destination.Width, destination.Height, threshold, glowScale, halo, lens);
        graphics.BlitRegions(quarter, destination, glare, regions.Regions);
    }
}
