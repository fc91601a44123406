using Trailfare.Engine.Core;

namespace Trailfare.Platform.Ads;

/// The house banners' own canvas for the whole run: above the game's screens, below its dialogues, so a banner
/// never covers the settings or the rating prompt.
public sealed class HouseBannerLayer : Behaviour
{
    public const int SortOrder = 40;

    protected override void Awake() => ClaimPersistentInstance();

    public static GameObject Create(Runtime runtime)
    {
        var canvas = Kit.GameUi.Canvas(runtime, "HouseBanners", SortOrder);
        canvas.GameObject.AddComponent<HouseBannerLayer>();
        return canvas.GameObject;
    }
}
