namespace Trailfare.Platform.Ads;

/// The pictures the game gives its house ads to take turns with, registered on the runtime at start-up.
public sealed class HouseAdCreativeSet(IReadOnlyList<HouseAdCreative> all)
{
    public IReadOnlyList<HouseAdCreative> All { get; } = all;
}
