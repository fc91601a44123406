using Trailfare.Engine.Core;

namespace Trailfare.Settings;

/// The player's UI scale, 80 % to 150 % in steps of 10, kept as "UiScalePercent" (absent or out of range: 100 %).
public static class UiScaleSetting
{
    public const string Key = "UiScalePercent";
    public const int Min = 80, Max = 150, Step = 10, Default = 100;

    public static int Percent(Runtime rt)
    {
        int p = rt.Store.GetInt(Key);
        return p is >= Min and <= Max && p % Step == 0 ? p : Default;
    }

    public static void Set(Runtime rt, int percent)
    {
        percent = Math.Clamp(percent, Min, Max);
        rt.Store.SetInt(Key, percent);
        Apply(rt);
    }

    public static void Apply(Runtime rt) => rt.UI.Scale = Percent(rt) / 100f;
}
