namespace Trailfare.Platform.Ads;

/// How often the house networks put a full-screen ad over the game, as real networks cap it: none until the
/// player has finished a first level, and then at most one in any <see cref="GapSeconds"/> of real time.
/// Rewarded videos the player asks for are not capped and do not count.
public sealed class HouseAdPacing
{
    public const float DefaultGapSeconds = 180f;

    public float GapSeconds = DefaultGapSeconds;
    /// Whether the player has finished a level yet; the game tells (the platform knows nothing of levels).
    public Func<bool> FirstLevelFinished = () => true;

    private double? lastShownAt;

    /// Whether an unasked-for full-screen ad may go on screen at <paramref name="now"/> (real seconds).
    public bool Allows(double now) => FirstLevelFinished() && (lastShownAt is not { } last || now - last >= GapSeconds);

    /// Counts a full-screen ad shown at <paramref name="now"/>.
    public void Shown(double now) => lastShownAt = now;
}
