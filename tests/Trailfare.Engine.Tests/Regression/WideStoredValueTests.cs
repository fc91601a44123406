using Microsoft.Data.Sqlite;
using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;
using Trailfare.Engine.Tests.Fixtures;
using Trailfare.Engine.Tests.Storage;

namespace Trailfare.Engine.Tests.Regression;

/// A value wider than 32 bits (written by another program or by hand) reads as the nearest 32-bit value, never as
/// its low bits: "Car2" = 4294967297 must not read as 1 (owned) nor a huge balance as −1.
public sealed class WideStoredValueTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new() { WriteToConsole = false };

    public void Dispose() => folder.Dispose();

    /// Writes <paramref name="sqlValue"/> (an SQL literal) under <paramref name="key"/> as another program would.
    private void WriteRaw(string key, string sqlValue)
    {
        using (SqliteProgressStore.OpenIn(folder.Path, log)) { }
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(SqliteProgressStore.FileName), Pooling = false }.ConnectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"INSERT INTO prefs(key, value) VALUES ($k, {sqlValue})";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData("4294967297", int.MaxValue)]
    [InlineData("9223372036854775807", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("-4294967295", int.MinValue)]
    [InlineData("-9223372036854775808", int.MinValue)]
    [InlineData("1", 1)]
    [InlineData("-20", -20)]
    // Not integers: damaged values, read as SQLite converts them, as before.
    [InlineData("'abc'", 0)]
    [InlineData("2.75", 2)]
    [InlineData("'12'", 12)]
    public void A_stored_integer_reads_saturated_to_32_bits(string stored, int expected)
    {
        WriteRaw("Car2", stored);
        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(expected, store.GetInt("Car2"));
        Assert.True(store.HasKey("Car2"));
        // An addition starts from the value as read.
        Assert.Equal(IProgressStore.SaturatingSum(expected, -1), store.AddInt("Car2", -1));
    }
}
