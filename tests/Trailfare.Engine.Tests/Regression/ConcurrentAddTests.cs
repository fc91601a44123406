/*
 * Checks that additions to one stored number survive when several stores, or a store and a plain
 * SQLite connection, share one database file. Each test opens its stores on the same temporary
 * folder, changes a value, and compares what AddInt and GetInt return with what ReadFromFile or a
 * newly opened store finds. The stores share one log whose lines are collected under a lock, so a
 * test can also assert that no error was written. Stores are disposed inside the tests, before the
 * folder is.
 */
using Microsoft.Data.Sqlite;
using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;
using Trailfare.Engine.Tests.Fixtures;
using Trailfare.Engine.Tests.Storage;

namespace Trailfare.Engine.Tests.Regression;

/// Two copies of the game on one data folder: each adds to the stored balance, never writes back one it read earlier.
public sealed class ConcurrentAddTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly List<(LogLevel Level, string Text)> lines = new();

    /// <summary>
    /// Two stores on different threads write to this log, so adding takes the same lock under which
    /// Errors reads.
    /// </summary>
    public ConcurrentAddTests() => log.AddHandler((level, text) => { lock (lines) lines.Add((level, text)); });

    public void Dispose() => folder.Dispose();

    private IProgressStore Open() => SqliteProgressStore.OpenIn(folder.Path, log);

    private List<string> Errors() { lock (lines) return lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList(); }

    [Fact]
    public void Two_stores_on_one_file_adding_at_the_same_time_lose_no_amount()
    {
        const int perStore = 300;
        var a = Open();
        var b = Open();
        try
        {
            a.SetInt("TotalCoinsEarned", 1000);
            // Neither loop starts until both have arrived; otherwise one could finish before the
            // other began and nothing would contend.
            using var start = new Barrier(2);
            Parallel.Invoke(
                () => { start.SignalAndWait(); for (int i = 0; i < perStore; i++) a.AddInt("TotalCoinsEarned", 7); },
                () => { start.SignalAndWait(); for (int i = 0; i < perStore; i++) b.AddInt("TotalCoinsEarned", -2); });
            // Additions held back while the other store had the file must be written before the
            // sums are compared.
            Assert.True(((SqliteProgressStore)a).WaitUntilSaved(TimeSpan.FromSeconds(60)) && ((SqliteProgressStore)b).WaitUntilSaved(TimeSpan.FromSeconds(60)));

            // 1000 + 300 × 7 − 300 × 2 = 2500; one lost +7 would leave 2493.
            int expected = 1000 + perStore * 7 - perStore * 2;
            Assert.Equal(expected, a.GetInt("TotalCoinsEarned"));
            Assert.Equal(expected, b.GetInt("TotalCoinsEarned"));
        }
        finally
        {
            ((IDisposable)a).Dispose();
            ((IDisposable)b).Dispose();
        }
        // Both stores are closed by now, so this value can only come from the file, not from a
        // kept copy.
        using var reopened = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(1000 + perStore * 5, reopened.GetInt("TotalCoinsEarned"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void An_addition_is_on_disk_when_it_returns_and_returns_the_sum_with_the_other_stores_additions()
    {
        using var a = SqliteProgressStore.OpenIn(folder.Path, log);
        using var b = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(0, a.GetInt("TotalCoinsEarned"));
        Assert.Equal(500, a.AddInt("TotalCoinsEarned", 500));
        // b was opened when the sum was still 0. Getting 1200 and not 700 shows that it adds to
        // the stored value, not to the one it knew.
        Assert.Equal(1200, b.AddInt("TotalCoinsEarned", 700));
        // a's kept copy follows b's commit.
        Assert.Equal(1200, a.GetInt("TotalCoinsEarned"));
        Assert.Equal(1180, a.AddInt("TotalCoinsEarned", -20));
        Assert.Equal(1180, ReadFromFile("TotalCoinsEarned"));
    }

    /// <summary>
    /// MaxValue − 5 + 10 is 5 past the limit and would wrap to a negative number in plain int
    /// arithmetic. The last row stays within range and must be exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(-20, 20, 0)]
    public void A_sum_stops_at_the_32_bit_limits(int stored, int amount, int expected)
    {
        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        store.SetInt("TotalCoinsEarned", stored);
        Assert.Equal(expected, store.AddInt("TotalCoinsEarned", amount));
        Assert.Equal(expected, ReadFromFile("TotalCoinsEarned"));
    }

    [Fact]
    public void Additions_made_while_another_program_holds_the_file_are_added_to_what_is_stored_when_it_frees()
    {
        using var a = SqliteProgressStore.OpenIn(folder.Path, log);
        a.SetInt("TotalCoinsEarned", 100);
        using var b = SqliteProgressStore.OpenIn(folder.Path, log);

        // Pooling is off so that Dispose really closes the connection and lets go of the file.
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(SqliteProgressStore.FileName), Pooling = false }.ConnectionString);
        other.Open();
        using (var hold = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once, and the +1000 stays unseen by the
            // stores until COMMIT.
            hold.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value + 1000 WHERE key = 'TotalCoinsEarned'";
            hold.ExecuteNonQuery();
        }
        // a cannot write now, so it answers with the last value it knows plus its own waiting
        // additions: 100 + 50, then + 25 = 175.
        Assert.Equal(150, a.AddInt("TotalCoinsEarned", 50));
        Assert.True(a.IsSaveDelayed);
        Assert.Equal(175, a.AddInt("TotalCoinsEarned", 25));
        Assert.Equal(175, a.GetInt("TotalCoinsEarned"));
        using (var commit = other.CreateCommand())
        {
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        }
        other.Dispose();

        Assert.True(a.WaitUntilSaved(TimeSpan.FromSeconds(60)), "the delayed additions were never saved");
        // 100 + 1000 + 50 + 25 = 1175. Writing back the 175 that a had returned would wipe out the
        // other program's 1000.
        Assert.Equal(1175, ReadFromFile("TotalCoinsEarned"));
        Assert.Equal(1175, a.GetInt("TotalCoinsEarned"));
        Assert.Equal(1185, b.AddInt("TotalCoinsEarned", 10));
        Assert.Equal(1185, a.GetInt("TotalCoinsEarned"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_value_set_after_additions_replaces_them_and_additions_after_it_add_to_it()
    {
        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        store.AddInt("ImageName", 3);
        store.SetInt("ImageName", 10);
        // The 10 replaces the 3, then 1 is added. Applying the earlier addition on top of the set
        // value would give 14.
        Assert.Equal(11, store.AddInt("ImageName", 1));
        using var reopened = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(11, reopened.GetInt("ImageName"));
        Assert.True(reopened.HasKey("ImageName"));
    }

    /// <summary>
    /// Reads through its own connection, past any store's kept copy. A missing row also gives 0,
    /// and a stored value outside 32 bits makes Convert throw, which fails the test.
    /// </summary>
    private int ReadFromFile(string key)
    {
        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(SqliteProgressStore.FileName), Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ConnectionString);
        check.Open();
        using var cmd = check.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return Convert.ToInt32(cmd.ExecuteScalar() ?? 0);
    }
}
