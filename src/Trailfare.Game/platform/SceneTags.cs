namespace Trailfare.Platform;

/// The tags the platform's pieces look for when nobody hands them their object: the player's object and the
/// camera that follows it (there is one of each per scene).
public static class SceneTags
{
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
