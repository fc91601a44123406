/*
 * Pins down the rules for stored progress on an in-memory store: the exact list of keys, the
 * repair of the unlocked count, the limits of coin sums and which vehicles have an ownership key.
 * Each test that needs stored data makes its own store, writes a starting value, calls one
 * ProgressKeys method and reads the key back.
 */
using Trailfare.Engine.Storage;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Rules;

public class ProgressKeysTests
{
    [Fact]
    public void The_key_table_holds_the_games_eleven_keys_and_a_fresh_store_reads_zero_for_each()
    {
        // The comparison covers order and spelling as well as content, so renaming or moving a key
        // fails here.
        Assert.Equal(
            ["LevelNo", "UnLocked", "TotalCoinsEarned", "SelectedTaxiNo", "Car0", "Car1", "Car2", "SoundOn", "PolicyAgreed", "removeads", "ImageName"],
            ProgressKeys.All);
        var store = new MemoryStore();
        Assert.All(ProgressKeys.All, key => Assert.Equal(0, store.GetInt(key)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(-5, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, 1)]
    public void The_repair_turns_no_unlocked_level_or_a_negative_count_into_one(int stored, int after)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.UnLocked, stored);
        // The return value is the count as it was before the repair: a stored -5 returns -5, and
        // the key then reads 1.
        Assert.Equal(stored, ProgressKeys.RepairUnlocked(store));
        Assert.Equal(after, store.GetInt(ProgressKeys.UnLocked));
    }

    /// <summary>
    /// 2,147,483,600 + 400 would be 353 above the largest int, so the balance stops there. Zero is
    /// no limit: 100 - 250 is stored as -150.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 400, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2_147_483_600, -400, int.MinValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-50, 80, 30)]
    [InlineData(100, -250, -150)]
    public void Coins_stop_at_the_32_bit_limits_instead_of_wrapping(int balance, int amount, int after)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoinsEarned, balance);
        ProgressKeys.AddCoins(store, amount);
        Assert.Equal(after, store.GetInt(ProgressKeys.TotalCoinsEarned));
    }

    /// <summary>
    /// A number outside the range gives null, not an exception, so a caller has to handle a vehicle
    /// without a key.
    /// </summary>
    [Theory]
    [InlineData(0, "Car0")]
    [InlineData(1, "Car1")]
    [InlineData(2, "Car2")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Only_vehicles_0_to_2_have_ownership_keys(int vehicle, string? key) => Assert.Equal(key, ProgressKeys.CarKey(vehicle));
}
