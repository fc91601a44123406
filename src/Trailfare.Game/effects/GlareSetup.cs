using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// Puts both glare passes on a camera with our shaders and pictures, and the switch that picks one by the setting.
public static class GlareSetup
{
    // Drawn once per run and shared by every load; nothing draws on them afterwards.
    private static readonly Lazy<Texture2D> LensDirt = new(() => GlarePictures.LensDirt());
    private static readonly Lazy<Texture2D> Star = new(() => GlarePictures.Starburst());

    /// Draws the pictures on worker threads, so that the camera finds them ready (or waits for the rest).
    public static void PreparePictures()
    {
        if (!LensDirt.IsValueCreated) Task.Run(() => LensDirt.Value);
        if (!Star.IsValueCreated) Task.Run(() => Star.Value);
    }

    public static GlareModeSwitch AddTo(GameObject cameraObject)
    {
        var lensDirt = LensDirt.Value;
        var star = Star.Value;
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
