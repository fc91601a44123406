namespace Trailfare.Records;

public enum Medal { None, Bronze, Silver, Gold }

/// A level's three medal times in whole milliseconds: a time at or under one earns that medal.
public readonly record struct MedalTimes(int GoldMs, int SilverMs, int BronzeMs)
{
    /// From whole seconds, as the level data writes them.
    public static MedalTimes Seconds(int gold, int silver, int bronze) => new(gold * 1000, silver * 1000, bronze * 1000);

    public Medal For(int milliseconds) =>
        milliseconds <= 0 ? Medal.None
        : milliseconds <= GoldMs ? Medal.Gold
        : milliseconds <= SilverMs ? Medal.Silver
        : milliseconds <= BronzeMs ? Medal.Bronze
        : Medal.None;

    public Medal For(int? milliseconds) => milliseconds is int ms ? For(ms) : Medal.None;

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => BestTimes.NoTime,
    };
}
