/*
 * Checks that SqliteProgressStore keeps int values under string keys in a SQLite file, and that
 * the game can carry on when that file is damaged, contended, full or not writable. Each test has
 * its own TempFolder and a log whose lines are collected in memory. The usual path is to write
 * through one store, open another on the same folder, compare values and then look at Errors().
 * Where saving fails, both sides are checked: the open store still answers with the new values,
 * while a reopened one shows what reached the disk.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Storage;

public sealed class SqliteProgressStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly List<(LogLevel Level, string Text)> lines = new();

    /// <summary>
    /// The lock is needed because stores used from different threads share this log, and List does
    /// not allow concurrent adds.
    /// </summary>
    public SqliteProgressStoreTests() => log.AddHandler((level, text) => { lock (lines) lines.Add((level, text)); });

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards. Stores declared
    /// with using inside a test are therefore closed before the folder is disposed.
    /// </summary>
    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteProgressStore.FileName);

    /// <summary>
    /// A lazy query: each assert runs it afresh over the lines logged so far.
    /// </summary>
    private IEnumerable<string> Errors() => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    [Theory]
    [InlineData("TotalCoinsEarned", -20)]
    [InlineData("UnLocked", 10)]
    [InlineData("LevelNo", 0)]
    [InlineData("ImageName", int.MaxValue)]
    [InlineData("Car1", int.MinValue)]
    public void A_written_value_is_read_back_after_the_store_is_reopened(string key, int value)
    {
        // Closed before the next store opens, so the value can only come from the file.
        using (var store = SqliteProgressStore.OpenIn(folder.Path, log)) store.SetInt(key, value);

        using var reopened = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(value, reopened.GetInt(key));
        // GetInt alone cannot tell a stored 0 from a key never written; for the LevelNo case this
        // is the line that proves the write.
        Assert.True(reopened.HasKey(key));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_key_never_written_reads_0_and_keys_are_case_sensitive()
    {
        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        store.SetInt("LevelNo", 4);

        Assert.Equal(0, store.GetInt("SoundOn"));
        Assert.False(store.HasKey("SoundOn"));
        // A lookup that ignored case would return 4 here.
        Assert.Equal(0, store.GetInt("levelno"));
        Assert.Equal(4, store.GetInt("LevelNo"));
    }

    [Fact]
    public void The_file_has_one_prefs_table_and_uses_a_write_ahead_log()
    {
        using (var store = SqliteProgressStore.OpenIn(folder.Path, log)) store.SetInt("Car0", 1);

        // Without pooling, disposing the connection really closes the file instead of leaving it
        // open while the folder is cleaned up.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT group_concat(name) FROM sqlite_master WHERE type = 'table'";
        // group_concat joins names with commas, so a second table would change the string and fail
        // the test.
        Assert.Equal("prefs", cmd.ExecuteScalar());
        cmd.CommandText = "PRAGMA journal_mode";
        // WAL mode is recorded in the database file, so a new connection reports it without having
        // asked for it.
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'Car0'";
        Assert.Equal(1L, cmd.ExecuteScalar());
    }

    [Fact]
    public void A_write_is_on_disk_before_the_call_returns_and_reads_see_other_writers_at_once()
    {
        using var game = SqliteProgressStore.OpenIn(folder.Path, log);
        using var other = SqliteProgressStore.OpenIn(folder.Path, log);

        game.SetInt("TotalCoinsEarned", 500);
        // This read uses another connection, which can see 500 only if SetInt had already
        // committed.
        Assert.Equal(500, other.GetInt("TotalCoinsEarned"));

        other.SetInt("TotalCoinsEarned", 480);
        Assert.Equal(480, game.GetInt("TotalCoinsEarned"));
    }

    [Fact]
    public void Reads_answered_from_memory_still_see_what_another_writer_commits_between_them()
    {
        using var game = SqliteProgressStore.OpenIn(folder.Path, log);
        using var other = SqliteProgressStore.OpenIn(folder.Path, log);
        game.SetInt("TotalCoinsEarned", 500);
        // Repeated reads let the store answer from memory, and the 0 for Car1 gives it an absence
        // to remember too.
        for (int i = 0; i < 3; i++) Assert.Equal(500, game.GetInt("TotalCoinsEarned"));
        Assert.Equal(0, game.GetInt("Car1"));

        // These commits go past game, so anything it remembers is out of date, including that Car1
        // was missing.
        other.SetInt("TotalCoinsEarned", 480);
        other.SetInt("Car1", 1);
        Assert.Equal((480, 1), (game.GetInt("TotalCoinsEarned"), game.GetInt("Car1")));
        Assert.True(game.HasKey("Car1"));

        game.SetInt("TotalCoinsEarned", 470);
        // Both directions: game answers with its own new value, and other must give up the 480 it
        // wrote itself.
        Assert.Equal((470, 470), (game.GetInt("TotalCoinsEarned"), other.GetInt("TotalCoinsEarned")));
    }

    /// <summary>
    /// Pairs a label, shown if the store turns out not writable, with an action that spoils the
    /// file at the given path. The first action writes plain text where no database existed; the
    /// second builds a real database and then breaks it.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "not a database at all", path => File.WriteAllText(path, new string('x', 5000)) },
        { "a smashed table page", SmashTablePage },
    };

    /// <summary>
    /// Leaves page 1 with the file header intact, so the file still passes for a database and the
    /// damage sits in the table's own data.
    /// </summary>
    private static void SmashTablePage(string path)
    {
        // Closed before the bytes are overwritten: SQLite folds the write-ahead log into the main
        // file when the last connection closes, so the table is there to be smashed.
        using (var store = new SqliteProgressStore(path, new Log { WriteToConsole = false }))
        {
            for (int i = 0; i < 50; i++) store.SetInt("Key" + i, i);
        }
        // Page 2 holds the prefs table; fill it with noise.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        int pageSize = 4096;
        // SQLite numbers pages from 1, so page 2 covers bytes 4096 to 8191.
        f.Position = pageSize;
        f.Write(Enumerable.Repeat((byte)0xA5, pageSize).ToArray());
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_reported_and_replaced_by_a_fresh_store(string damage, Action<string> spoil)
    {
        spoil(DbPath);
        // Kept to show later that the file was moved aside byte for byte.
        byte[] damagedBytes = File.ReadAllBytes(DbPath);

        using (var store = SqliteProgressStore.OpenIn(folder.Path, log))
        {
            Assert.True(store.IsWritable, damage);
            // The smashed store held 3 under Key3; 0 means nothing was carried over from it.
            Assert.Equal(0, store.GetInt("Key3"));
            store.SetInt("LevelNo", 2);
            Assert.NotNull(store.DamagedFileMovedTo);
        }

        string moved = Assert.Single(Directory.GetFiles(folder.Path, "progress.db.damaged-*"));
        Assert.Matches(@"progress\.db\.damaged-\d{8}T\d{6}Z$", moved);
        Assert.Equal(damagedBytes, File.ReadAllBytes(moved));
        string error = Assert.Single(Errors());
        Assert.Contains("damaged", error);
        Assert.Contains(Path.GetFileName(moved), error);

        using var reopened = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(2, reopened.GetInt("LevelNo"));
        // Still the one error from the first opening: the fresh file opens without complaint.
        Assert.Single(Errors());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(DbPath, new string('a', 5000));
        // The empty body is enough, as opening alone finds the damage and moves the file.
        using (SqliteProgressStore.OpenIn(folder.Path, log)) { }
        File.WriteAllText(DbPath, new string('b', 5000));
        using (SqliteProgressStore.OpenIn(folder.Path, log)) { }

        // Names carry the time only to the second, so two quick openings can ask for the same one.
        // The contents are sorted because GetFiles promises no order.
        var moved = Directory.GetFiles(folder.Path, "progress.db.damaged-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal([new string('a', 5000), new string('b', 5000)], moved);
    }

    [Fact]
    public void Two_stores_on_one_file_writing_from_two_threads_lose_no_write()
    {
        const int perWriter = 150;
        using var a = SqliteProgressStore.OpenIn(folder.Path, log);
        using var b = SqliteProgressStore.OpenIn(folder.Path, log);

        // The prefixes keep the keys apart, so no write can replace another and all 300 must be
        // there at the end. Each thread has its own store and connection, and SQLite lets only one
        // write at a time.
        Parallel.Invoke(
            () => { for (int i = 0; i < perWriter; i++) a.SetInt("A" + i, i); },
            () => { for (int i = 0; i < perWriter; i++) b.SetInt("B" + i, -i); });

        // On a busy machine a write can outwait the frame's short lock wait and be saved a moment later instead.
        Assert.True(a.WaitUntilSaved(TimeSpan.FromSeconds(60)) && b.WaitUntilSaved(TimeSpan.FromSeconds(60)));
        Assert.Empty(Errors());
        // A third store reads what is in the file, not what a or b may hold in memory.
        using var check = SqliteProgressStore.OpenIn(folder.Path, log);
        for (int i = 0; i < perWriter; i++)
        {
            Assert.Equal(i, check.GetInt("A" + i));
            Assert.Equal(-i, check.GetInt("B" + i));
        }
    }

    [Fact]
    public async Task A_second_process_writing_the_same_file_at_the_same_time_loses_no_write()
    {
        const int perWriter = 100;
        // The test assembly is also run as a program: its store-writer command gets the database
        // path, a key prefix and a count, and has to leave P0 to P99 holding 0 to 99.
        string assembly = typeof(TestProgram).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "exec", assembly, "store-writer", DbPath, "P", perWriter.ToString() }) info.ArgumentList.Add(arg);

        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        using var child = Process.Start(info)!;
        // Reading starts before the wait, because a child that fills its output pipe with nobody
        // reading would block and never exit.
        var childOutput = child.StandardOutput.ReadToEndAsync();
        for (int i = 0; i < perWriter; i++) store.SetInt("G" + i, i);
        // Cancels the wait after 60 seconds, so a stuck child fails the test instead of hanging
        // it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await child.WaitForExitAsync(timeout.Token);
        string output = await childOutput + await child.StandardError.ReadToEndAsync();
        Assert.True(child.ExitCode == 0, $"second process failed: {output}");

        for (int i = 0; i < perWriter; i++)
        {
            Assert.Equal(i, store.GetInt("G" + i));
            Assert.Equal(i, store.GetInt("P" + i));
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_file_that_refuses_writes_logs_one_error_and_the_game_keeps_its_values_in_memory()
    {
        // Creates the file with a saved value first, since a read-only connection cannot create
        // one.
        using (var first = SqliteProgressStore.OpenIn(folder.Path, log)) first.SetInt("TotalCoinsEarned", 100);

        // Opened read-only, SQLite itself rejects every write, as it does for a read-only file or folder.
        using var store = new SqliteProgressStore(DbPath, log, readOnly: true);
        Assert.Equal(100, store.GetInt("TotalCoinsEarned"));

        store.SetInt("TotalCoinsEarned", 80);
        store.SetInt("UnLocked", 2);

        Assert.False(store.IsWritable);
        Assert.Equal(80, store.GetInt("TotalCoinsEarned"));
        Assert.Equal(2, store.GetInt("UnLocked"));
        // Two writes failed but only one error is logged; repeating it for each write would flood
        // the log.
        string error = Assert.Single(Errors());
        Assert.StartsWith("Cannot save to the progress store", error);

        using var reopened = SqliteProgressStore.OpenIn(folder.Path, log);
        // The 80 lived only in the memory of the other store; the file still has 100.
        Assert.Equal(100, reopened.GetInt("TotalCoinsEarned"));
    }

    [Fact]
    public void A_full_disk_keeps_new_values_in_memory_and_saves_them_with_the_first_write_that_fits_again()
    {
        using var store = SqliteProgressStore.OpenIn(folder.Path, log);
        store.SetInt("LevelNo", 1);
        // A size limit on the file fails writes exactly as a full disk does ("database or disk is full").
        SetPageLimit(store, "(SELECT page_count FROM pragma_page_count())");
        // A key of 3000 characters takes up most of a 4096-byte page, so five of them need new
        // pages, which the limit forbids.
        string longKey = new('k', 3000);
        for (int i = 0; i < 5; i++) store.SetInt(longKey + i, i);
        store.SetInt("TotalCoinsEarned", 480);

        Assert.False(store.IsWritable);
        Assert.Equal(480, store.GetInt("TotalCoinsEarned"));
        Assert.Equal(4, store.GetInt(longKey + 4));
        Assert.Equal(1, store.GetInt("LevelNo"));
        string error = Assert.Single(Errors());
        Assert.Contains("full", error);

        SetPageLimit(store, "1000000");
        // One write that fits takes the waiting values along: only UnLocked is set here, yet the
        // coins and the long key are found in the file below.
        store.SetInt("UnLocked", 2);
        Assert.True(store.IsWritable);

        using var reopened = SqliteProgressStore.OpenIn(folder.Path, log);
        Assert.Equal(480, reopened.GetInt("TotalCoinsEarned"));
        Assert.Equal(2, reopened.GetInt("UnLocked"));
        Assert.Equal(4, reopened.GetInt(longKey + 4));
    }

    private static void SetPageLimit(SqliteProgressStore store, string limit)
    {
        using var cmd = store.Connection!.CreateCommand();
        cmd.CommandText = "SELECT " + limit;
        long pages = (long)cmd.ExecuteScalar()!;
        cmd.CommandText = $"PRAGMA max_page_count = {pages}";
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_because_a_file_is_in_its_way_runs_the_store_in_memory()
    {
        File.WriteAllText(folder.File("blocker"), "a plain file");
        // No folder can be made beneath a plain file, whatever rights the user has.
        string unreachable = Path.Combine(folder.File("blocker"), "data");

        using var store = SqliteProgressStore.OpenIn(unreachable, log);
        store.SetInt("LevelNo", 3);

        Assert.False(store.IsWritable);
        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.Equal(0, store.GetInt("UnLocked"));
        // This wording differs from the "Cannot save" of a file that opens but refuses writes, so
        // the log tells the two cases apart.
        Assert.StartsWith("Cannot open the progress store", Assert.Single(Errors()));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_is_reported_once_and_its_saved_values_stay_readable()
    {
        using (var first = SqliteProgressStore.OpenIn(folder.Path, log)) first.SetInt("Car1", 1);
        string sub = folder.File("ro");
        Directory.CreateDirectory(sub);
        string file = Path.Combine(sub, SqliteProgressStore.FileName);
        // Moved into a folder of its own once the first store has closed it, so only that
        // subfolder has to become read-only.
        File.Move(DbPath, file);
        var readOnly = ReadOnlyFolder.Make(sub, file);
        // Undo must run even when an assert fails, or the folder would stay read-only for the
        // clean-up. The store inside the block is disposed before that.
        try
        {
            // Stops with the reason if the folder could still be written to; the asserts below
            // would then fail without saying why.
            Assert.True(readOnly.Works, "could not make a folder read-only here: " + readOnly.How);

            using var store = SqliteProgressStore.OpenIn(sub, log);
            Assert.Equal(1, store.GetInt("Car1"));
            store.SetInt("Car2", 1);
            store.SetInt("TotalCoinsEarned", -20);

            Assert.False(store.IsWritable);
            Assert.Equal(1, store.GetInt("Car2"));
            Assert.Equal(-20, store.GetInt("TotalCoinsEarned"));
            Assert.StartsWith("Cannot save to the progress store", Assert.Single(Errors()));
        }
        finally { readOnly.Undo(); }

        // Opened after Undo, so 0 shows that Car2 stayed in memory and was not saved when the
        // earlier store closed.
        using var after = SqliteProgressStore.OpenIn(sub, log);
        Assert.Equal(0, after.GetInt("Car2"));
    }
}
