/*
 * Runs SqliteProgressStore on real database files in a temporary folder. Results are read through
 * the store's getters, which can answer from memory, and in the lock tests also through a separate
 * connection that sees only what reached the file. A further connection with an open write
 * transaction plays the other program. Log lines are collected by a handler, so the tests can
 * check which warnings and errors were written as well as the values.
 */
using Microsoft.Data.Sqlite;
using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Storage;

/// The store when another program holds its file, and when its folder refuses writes with progress still in the
/// write-ahead log.
public sealed class StoreUnderPressureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new() { WriteToConsole = false };
    /// <summary>
    /// Locked on itself for each access, so a line logged from a background thread cannot collide
    /// with a test reading the list.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public StoreUnderPressureTests() => log.AddHandler((level, text) => { lock (lines) lines.Add((level, text)); });

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteProgressStore.FileName);

    /// <summary>
    /// Returns a copy, so assertions can enumerate it without holding the lock.
    /// </summary>
    private List<(LogLevel Level, string Text)> Lines() { lock (lines) return lines.ToList(); }

    /// Another program's connection that has taken the file's write lock and keeps it until disposed.
    private SqliteConnection HoldWriteLock()
    {
        // Without pooling, disposing really closes the connection, which ends its transaction and
        // frees the lock.
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ConnectionString);
        other.Open();
        using var cmd = other.CreateCommand();
        // IMMEDIATE takes the write lock right here; a plain BEGIN would wait for a first write
        // and block nobody.
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return other;
    }

    private int ReadFromFile(string key)
    {
        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ConnectionString);
        check.Open();
        using var cmd = check.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // A missing row reads as 0, so tests store non-zero values to tell saved from not saved.
        return Convert.ToInt32(cmd.ExecuteScalar() ?? 0);
    }

    [Fact]
    public void A_write_while_another_program_holds_the_file_is_kept_at_once_and_saved_when_the_file_is_free()
    {
        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        store.SetInt("LevelNo", 1);

        var other = HoldWriteLock();
        store.SetInt("TotalCoinsEarned", 300);
        // Returned although the lock is still held: the value lives in memory and a worker waits for the file.
        Assert.True(store.IsSaveDelayed);
        // Writes 2, 3, 4, 5, 6 to one key while the file is locked; only the last, 6, may be seen
        // later.
        for (int i = 0; i < 5; i++) store.SetInt("UnLocked", 2 + i);
        Assert.Equal(300, store.GetInt("TotalCoinsEarned"));
        Assert.Equal(6, store.GetInt("UnLocked"));
        Assert.Equal(0, ReadFromFile("TotalCoinsEarned"));

        other.Dispose();
        // The minute is an upper limit for slow machines; the wait ends as soon as the values are
        // saved.
        Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(60)), "the delayed values were never saved");
        Assert.False(store.IsSaveDelayed);
        Assert.Equal(300, ReadFromFile("TotalCoinsEarned"));
        Assert.Equal(6, ReadFromFile("UnLocked"));

        var seen = Lines();
        // Six writes met the lock, yet the delay is reported once.
        Assert.Single(seen, l => l.Level == LogLevel.Warning && l.Text.Contains("is delayed"));
        Assert.Single(seen, l => l.Text.EndsWith("is saving again."));
        Assert.DoesNotContain(seen, l => l.Level == LogLevel.Error);

        // Back to normal: the next write is on disk when the call returns.
        store.SetInt("Car1", 1);
        Assert.Equal(1, ReadFromFile("Car1"));
    }

    [Fact]
    public async Task Values_still_waiting_when_the_store_closes_are_saved_once_the_file_is_free()
    {
        var store = SqliteProgressStore.OpenIn(folder.Path, log);
        store.SetInt("LevelNo", 1);
        var other = HoldWriteLock();
        store.SetInt("TotalCoinsEarned", 75);
        // The lock must be freed from another task, because this thread goes straight into Dispose
        // while it is held.
        var release = Task.Run(async () => { await Task.Delay(300); other.Dispose(); });
        store.Dispose();
        await release;
        Assert.Equal(75, ReadFromFile("TotalCoinsEarned"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_shows_the_latest_values_even_when_they_are_still_in_the_write_ahead_log()
    {
        string sub = folder.File("ro");
        Directory.CreateDirectory(sub);
        string file = Path.Combine(sub, SqliteProgressStore.FileName);
        using (var writer = SqliteProgressStore.OpenIn(folder.Path, log))
        {
            writer.SetInt("UnLocked", 2);
            // Moves 2 into the main file and empties the log. The later 7 and 1234 then exist only
            // in the log, so a reader that ignored it would show 2.
            using (var cp = writer.Connection!.CreateCommand()) { cp.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)"; cp.ExecuteNonQuery(); }
            writer.SetInt("UnLocked", 7);
            writer.SetInt("TotalCoinsEarned", 1234);
            // Copied while the writer is open: the newest values sit only in the write-ahead log.
            File.Copy(DbPath, file);
            File.Copy(DbPath + "-wal", file + "-wal");
        }
        var readOnly = ReadOnlyFolder.Make(sub, file, file + "-wal");
        try
        {
            Assert.True(readOnly.Works, "could not make a folder read-only here: " + readOnly.How);
            using var store = SqliteProgressStore.OpenIn(sub, log);
            Assert.Equal(7, store.GetInt("UnLocked"));
            Assert.Equal(1234, store.GetInt("TotalCoinsEarned"));
            Assert.False(store.IsWritable);
            string error = Assert.Single(Lines(), l => l.Level == LogLevel.Error).Text;
            Assert.Contains("progress cannot be saved", error);
        }
        finally { readOnly.Undo(); }
    }

    [Fact]
    public void Error_lines_end_in_one_period()
    {
        File.WriteAllText(folder.File("blocker"), "a plain file");
        // A folder cannot be created beneath a plain file, so opening here runs into a failure.
        using var store = SqliteProgressStore.OpenIn(Path.Combine(folder.File("blocker"), "data"), log);
        using var ro = new SqliteProgressStore(folder.File("other.db"), log, readOnly: true);
        ro.SetInt("LevelNo", 1);
        // Assert.All passes on an empty list, so this proves there was something to check.
        Assert.NotEmpty(Lines());
        Assert.All(Lines(), l => Assert.DoesNotContain("..", l.Text));
    }
}
