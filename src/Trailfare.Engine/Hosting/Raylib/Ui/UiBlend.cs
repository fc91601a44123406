using Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Alpha blending that keeps the target opaque: colour blends by source alpha as usual, while the target's own
/// alpha only grows (one + (1 - source alpha)). Plain alpha blending would also multiply the target's alpha
/// down under every translucent panel, so a frame drawn into a render texture came out partly see-through.
internal static class UiBlend
{
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib_cs.Raylib.EndBlendMode();
}
