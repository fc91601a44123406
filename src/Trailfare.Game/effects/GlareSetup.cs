using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// Puts both glare passes on a camera with our shaders and pictures, and the switch that picks one by the setting.
public static class GlareSetup
{
    private static Texture2D? lensDirt, star;

    public static GlareModeSwitch AddTo(GameObject cameraObject)
    {
        // The pictures take a good part of a second to paint; a run that never draws goes without them.
        if (cameraObject.Runtime.RenderWorld.Drawn)
        {
            lensDirt ??= GlarePictures.LensDirt();
            star ??= GlarePictures.Starburst();
        }
        var cheap = cameraObject.AddComponent<glareFxCheapMobile>();
        cheap.intensity = 6f;
        cheap.threshold = 0.7f;
        cheap.blurIteration = 0;
        cheap.lensDirt = lensDirt;
        cheap.shader = GlareShaders.Cheap;
        cheap.blurShader = GlareShaders.Blur;
        cheap.Enabled = false;

        var starburst = cameraObject.AddComponent<glareFxStarburts>();
        starburst.intensity = 6f;
        starburst.threshold = 0.7f;
        starburst.blurIteration = 0;
        starburst.lensDirt = lensDirt;
        starburst.starburstTexture = star;
        starburst.shader = GlareShaders.Starburst;
        starburst.blurShader = GlareShaders.Blur;
        starburst.Enabled = false;

        var glareSwitch = cameraObject.AddComponent<GlareModeSwitch>();
        glareSwitch.Cheap = cheap;
        glareSwitch.Starburst = starburst;
        return glareSwitch;
    }
}
