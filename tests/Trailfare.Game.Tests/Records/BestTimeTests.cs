/*
 * Checks the best-time rules against an in-memory store: a run goes in through BestTimes.Offer,
 * and the result is read back either as the raw number under the level's key or through
 * BestTimes.Read and Format. The timing cases sit on either side of each limit, because a slip of
 * one millisecond there would change who gets a record or a medal. Tests that need a store build
 * their own, so none depends on what another left behind.
 */
using Trailfare.Engine.Storage;
using Trailfare.Records;

namespace Trailfare.Game.Tests.Records;

/// A level's best time in the store: kept only when beaten, and read as no time when it is not a time.
public sealed class BestTimeTests
{
    [Theory]
    [InlineData(0, 50_000, true, 50_000)]          // no best yet
    [InlineData(60_000, 50_000, true, 50_000)]     // beaten
    [InlineData(40_000, 50_000, false, 40_000)]    // slower: the old best stays
    [InlineData(50_000, 50_000, false, 50_000)]    // equal is no new best
    [InlineData(50_000, 49_999, true, 49_999)]     // one millisecond faster is
    [InlineData(-5, 50_000, true, 50_000)]         // a negative value is no time
    [InlineData(int.MaxValue, 50_000, true, 50_000)] // nor is an absurd one
    public void A_run_is_kept_only_when_it_beats_the_stored_best(int stored, int run, bool newBest, int after)
    {
        var store = new MemoryStore();
        // A stored value of 0 in the case data means the key is not written at all, so the first
        // case runs against a missing key.
        if (stored != 0) store.SetInt(BestTimes.Key(3), stored);
        Assert.Equal(newBest, BestTimes.Offer(store, 3, run));
        Assert.Equal(after, store.GetInt(BestTimes.Key(3)));
        // The neighbouring level must stay untouched, which shows that the key depends on the
        // level.
        Assert.Equal(0, store.GetInt(BestTimes.Key(2)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(BestTimes.MaxMilliseconds + 1)]
    public void A_damaged_best_time_reads_as_no_time_and_shows_a_dash(int damaged)
    {
        var store = new MemoryStore();
        store.SetInt(BestTimes.Key(0), damaged);
        Assert.Null(BestTimes.Read(store, 0));
        Assert.Equal(BestTimes.NoTime, BestTimes.Format(BestTimes.Read(store, 0)));
    }

    [Fact]
    public void The_store_keys_are_new_ones()
    {
        // A key shared with saved progress would let a best time overwrite it.
        for (int level = 0; level < Trailfare.Rules.ProgressKeys.LevelCount; level++)
            Assert.DoesNotContain(BestTimes.Key(level), Trailfare.Rules.ProgressKeys.All);
        Assert.Equal(10, Enumerable.Range(0, 10).Select(BestTimes.Key).Distinct().Count());
    }

    /// <summary>
    /// 3,723,004 ms is 3,600,000 + 120,000 + 3,000 + 4, so an hours field appears and the minutes
    /// are padded to two digits; 83,456 ms has no hours and its minute stays unpadded.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.000")]
    [InlineData(1, "0:00.001")]
    [InlineData(83_456, "1:23.456")]
    [InlineData(3_723_004, "1:02:03.004")]
    public void Times_read_as_minutes_seconds_and_milliseconds(int ms, string text) => Assert.Equal(text, BestTimes.Format(ms));

    private static readonly MedalTimes Times = new(60_000, 75_000, 90_000);

    [Theory]
    [InlineData(1, Medal.Gold)]
    [InlineData(60_000, Medal.Gold)]
    [InlineData(60_001, Medal.Silver)]
    [InlineData(75_000, Medal.Silver)]
    [InlineData(75_001, Medal.Bronze)]
    [InlineData(90_000, Medal.Bronze)]
    [InlineData(90_001, Medal.None)]
    [InlineData(0, Medal.None)]
    public void A_time_exactly_at_a_medal_time_earns_it_and_one_millisecond_over_does_not(int ms, Medal medal) =>
        Assert.Equal(medal, Times.For(ms));

    [Fact]
    public void Every_level_has_medal_times_in_order()
    {
        Assert.Equal(Trailfare.Rules.ProgressKeys.LevelCount, Scenes.GamePlayScene.Medals.Count);
        foreach (var m in Scenes.GamePlayScene.Medals)
            Assert.True(0 < m.GoldMs && m.GoldMs < m.SilverMs && m.SilverMs < m.BronzeMs, m.ToString());
    }
}
