using Trailfare.Engine.Storage;

namespace Trailfare.Records;

/// Whether the best run's ghost drives beside the player: on unless "HideGhost" is 1.
public static class GhostSetting
{
    public const string HideKey = "HideGhost";

    public static bool On(IProgressStore store) => store.GetInt(HideKey) != 1;

    public static void Set(IProgressStore store, bool on) => store.SetInt(HideKey, on ? 0 : 1);
}
