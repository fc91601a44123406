using System.Globalization;
using Microsoft.Data.Sqlite;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Storage;

/// The progress store on disk: one SQLite file with a single table <c>prefs(key, value)</c>.
/// Every write is its own committed transaction in WAL mode with full sync, so it is on disk before the call
/// returns and survives a killed process. Several processes may share the file: a write waits a moment for another
/// writer; when another program holds the file for longer, the value is kept in memory at once and a worker saves
/// it as soon as the file is free, so no frame waits for the lock (logged once when saving is delayed and once when
/// it saves again). Reads are answered from memory: the store keeps the file's values, updates them with its own writes,
/// and before every read asks SQLite for the file's data version, which changes only when another connection (another
/// process, or this store's own delayed-save worker) commits; then it reads the file's values again. So a value another
/// process wrote is seen by the next read, and a read costs a dictionary look-up plus that version check.
///
/// Failures never reach the game. A damaged file is moved aside (never overwritten) and a fresh store starts;
/// a file that cannot be written is reported once and the game goes on with the values this process has.
public sealed class SqliteProgressStore : IProgressStore, IDisposable
{
    public const string FileName = "progress.db";

    /// How long a write waits for another process holding the file before it gives up.
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(10);

    /// How long a write on the caller's thread (the frame loop) waits for another writer before it hands the
    /// value to the delayed-save worker: long enough for another copy of the game's own short writes.
    public static readonly TimeSpan FrameWriteWait = TimeSpan.FromMilliseconds(200);

    private const string UpsertSql = "INSERT INTO prefs(key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Log log;
    private readonly object gate = new();
    private readonly bool openReadOnly;
    private SqliteConnection? connection;
    // The file's values as of its data version below; a counter on screen may read its key every frame, and this way a read costs
    // one version check and allocates nothing.
    private readonly Dictionary<string, int> fileValues = new(StringComparer.Ordinal);
    private long fileVersion;
    private bool fileValuesLoaded;
    private SQLitePCL.sqlite3_stmt? versionQuery, selectAll;
    private readonly Dictionary<string, byte[]> utf8Keys = new(StringComparer.Ordinal);

    // What this process knows: every value it read or wrote. Reads fall back to it while the file fails.
    private readonly Dictionary<string, int> known = new(StringComparer.Ordinal);
    // Values written while the file refused them; they win over the file and are retried with the next write.
    private readonly Dictionary<string, int> unsaved = new(StringComparer.Ordinal);
    private bool failing;
    private SQLitePCL.sqlite3_stmt? upsert;
    // The worker that saves what found the file locked; null when nothing waits.
    private Task? delayedSave;
    private readonly CancellationTokenSource closing = new();

    /// Opens (or creates) the store at <paramref name="path"/>. Never throws: problems are logged.
    public SqliteProgressStore(string path, Log log) : this(path, log, readOnly: false) { }

    /// <paramref name="readOnly"/> opens the file as one that refuses writes (tests of the failing-store path).
    internal SqliteProgressStore(string path, Log log, bool readOnly)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        openReadOnly = readOnly;
        Open();
    }

    /// Opens <c>progress.db</c> in the data folder.
    public static SqliteProgressStore OpenIn(string dataFolder, Log log) =>
        new(System.IO.Path.Combine(dataFolder, FileName), log);

    public string Path { get; }

    /// The name the damaged file was moved to at open, if it was.
    public string? DamagedFileMovedTo { get; private set; }

    /// False while writes do not reach the file (the values live only in this process).
    public bool IsWritable => connection != null && !failing;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.TryGetValue(key, out int pending)) return pending;
            if (TryRead(key, out int value, out bool found))
            {
                if (found) known[key] = value; else known.Remove(key);
                return found ? value : 0;
            }
            return known.TryGetValue(key, out int last) ? last : 0;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.ContainsKey(key)) return true;
            if (TryRead(key, out int value, out bool found))
            {
                if (found) known[key] = value;
                return found;
            }
            return known.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            known[key] = value;
            unsaved[key] = value;
            if (connection == null) return;
            // The worker already waits for the file; it takes this value with the others.
            if (delayedSave != null) return;
            var db = connection.Handle!;
            int rc = WriteUnsaved(db, out string reason);
            if (rc == SQLitePCL.raw.SQLITE_OK)
            {
                // Our own commit leaves the data version as it was: the values we keep follow it here.
                if (fileValuesLoaded)
                    foreach (var (savedKey, savedValue) in unsaved) fileValues[savedKey] = savedValue;
                unsaved.Clear();
                if (failing)
                {
                    failing = false;
                    log.Info($"The progress store {Path} is saving again.");
                }
                return;
            }
            if (rc is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
            {
                log.Warning($"Saving to the progress store {Path} is delayed: another program holds the file. " +
                            "The game goes on and saves as soon as the file is free.");
                delayedSave = Task.Run(SaveWhenFree);
                return;
            }
            ReportWriteFailure(reason);
        }
    }

    /// Writes every unsaved value in one transaction on <paramref name="db"/>; an SQLite result code, and the
    /// error's text when it failed.
    private int WriteUnsaved(SQLitePCL.sqlite3 db, out string reason)
    {
        reason = "";
        int rc = SQLitePCL.raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != SQLitePCL.raw.SQLITE_OK) return Failed(db, rc, out reason, rollback: false);
        if (upsert == null)
        {
            rc = SQLitePCL.raw.sqlite3_prepare_v2(db, UpsertSql, out var stmt);
            if (rc != SQLitePCL.raw.SQLITE_OK)
            {
                stmt?.Dispose();
                return Failed(db, rc, out reason, rollback: true);
            }
            upsert = stmt;
        }
        foreach (var (key, value) in unsaved)
        {
            if (!utf8Keys.TryGetValue(key, out var utf8)) utf8Keys[key] = utf8 = System.Text.Encoding.UTF8.GetBytes(key);
            SQLitePCL.raw.sqlite3_bind_text(upsert, 1, utf8);
            SQLitePCL.raw.sqlite3_bind_int64(upsert, 2, value);
            rc = SQLitePCL.raw.sqlite3_step(upsert);
            SQLitePCL.raw.sqlite3_reset(upsert);
            if (rc != SQLitePCL.raw.SQLITE_DONE) return Failed(db, rc, out reason, rollback: true);
        }
        rc = SQLitePCL.raw.sqlite3_exec(db, "COMMIT");
        return rc == SQLitePCL.raw.SQLITE_OK ? rc : Failed(db, rc, out reason, rollback: true);
    }

    /// Takes the error's text before a rollback replaces it, and rolls back when a transaction is open.
    private static int Failed(SQLitePCL.sqlite3 db, int rc, out string reason, bool rollback)
    {
        reason = SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string();
        if (rollback) SQLitePCL.raw.sqlite3_exec(db, "ROLLBACK");
        return rc;
    }

    private void ReportWriteFailure(string reason)
    {
        if (failing) return;
        failing = true;
        log.Error($"Cannot save to the progress store {Path}: {reason}. " +
                  "The game goes on with the values it has; they are not kept after it ends.");
    }

    /// The delayed-save worker: on a connection of its own, waits as long as it takes for the file and saves what
    /// is unsaved, again and again until nothing is left. The frame loop meanwhile only reads and adds values.
    private void SaveWhenFree()
    {
        SqliteConnection? own = null;
        try
        {
            while (!closing.IsCancellationRequested)
            {
                Dictionary<string, int> batch;
                lock (gate)
                {
                    if (unsaved.Count == 0)
                    {
                        delayedSave = null;
                        log.Info($"The progress store {Path} is saving again.");
                        return;
                    }
                    batch = new Dictionary<string, int>(unsaved, StringComparer.Ordinal);
                }
                try
                {
                    own ??= Connect(readOnly: false);
                    using var tx = own.BeginTransaction(deferred: false);
                    using var cmd = own.CreateCommand();
                    cmd.Transaction = tx;
                    cmd.CommandText = UpsertSql;
                    var k = cmd.Parameters.Add("?1", SqliteType.Text);
                    var v = cmd.Parameters.Add("?2", SqliteType.Integer);
                    foreach (var (key, value) in batch)
                    {
                        k.Value = key;
                        v.Value = value;
                        cmd.ExecuteNonQuery();
                    }
                    tx.Commit();
                }
                catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
                {
                    continue; // still held: wait again
                }
                catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
                {
                    lock (gate)
                    {
                        delayedSave = null;
                        ReportWriteFailure(Reason(e));
                    }
                    return;
                }
                lock (gate)
                {
                    // A value written again meanwhile stays for the next round.
                    foreach (var (key, value) in batch)
                        if (unsaved.TryGetValue(key, out int now) && now == value) unsaved.Remove(key);
                }
            }
        }
        finally { own?.Dispose(); }
    }

    /// An exception's message without its closing period, so that it reads well inside a sentence of ours.
    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');

    /// True while values wait for a file that another program holds.
    public bool IsSaveDelayed
    {
        get { lock (gate) return delayedSave != null; }
    }

    /// Waits (up to <paramref name="limit"/>) until no value waits for the file; true when none does.
    internal bool WaitUntilSaved(TimeSpan limit)
    {
        Task? pending;
        lock (gate) pending = delayedSave;
        return pending == null || pending.Wait(limit);
    }

    /// The open connection, for tests that make the file misbehave (a size limit standing in for a full disk).
    internal SqliteConnection? Connection => connection;

    public void Dispose()
    {
        // Values still waiting for the file get one more wait of the usual length before the store closes.
        Task? pending;
        lock (gate) pending = delayedSave;
        if (pending != null && !pending.Wait(BusyTimeout + BusyTimeout))
            log.Error($"The progress store {Path} is still held by another program; the latest progress could not be saved.");
        closing.Cancel();
        pending?.Wait(TimeSpan.FromSeconds(1));
        lock (gate)
        {
            upsert?.Dispose();
            upsert = null;
            DisposeReads();
            connection?.Dispose();
            connection = null;
        }
    }

    private bool TryRead(string key, out int value, out bool found)
    {
        value = 0;
        found = false;
        if (connection == null || !RefreshFileValues(connection.Handle!)) return false;
        found = fileValues.TryGetValue(key, out value);
        return true;
    }

    /// Reads the file's values again when another connection has committed since they were read.
    private bool RefreshFileValues(SQLitePCL.sqlite3 db)
    {
        if (versionQuery == null)
        {
            if (SQLitePCL.raw.sqlite3_prepare_v2(db, "PRAGMA data_version", out var stmt) != SQLitePCL.raw.SQLITE_OK)
            {
                stmt?.Dispose();
                return ReadFailed(db);
            }
            versionQuery = stmt;
        }
        int rc = SQLitePCL.raw.sqlite3_step(versionQuery);
        long version = rc == SQLitePCL.raw.SQLITE_ROW ? SQLitePCL.raw.sqlite3_column_int64(versionQuery, 0) : 0;
        SQLitePCL.raw.sqlite3_reset(versionQuery);
        if (rc != SQLitePCL.raw.SQLITE_ROW) return ReadFailed(db);
        if (fileValuesLoaded && version == fileVersion) return true;

        if (selectAll == null)
        {
            if (SQLitePCL.raw.sqlite3_prepare_v2(db, "SELECT key, value FROM prefs", out var stmt) != SQLitePCL.raw.SQLITE_OK)
            {
                stmt?.Dispose();
                return ReadFailed(db);
            }
            selectAll = stmt;
        }
        fileValues.Clear();
        while ((rc = SQLitePCL.raw.sqlite3_step(selectAll)) == SQLitePCL.raw.SQLITE_ROW)
        {
            // The column holds 32-bit values; anything wider came from elsewhere and wraps as it would on write.
            string key = SQLitePCL.raw.sqlite3_column_text(selectAll, 0).utf8_to_string();
            fileValues[key] = unchecked((int)SQLitePCL.raw.sqlite3_column_int64(selectAll, 1));
        }
        SQLitePCL.raw.sqlite3_reset(selectAll);
        if (rc != SQLitePCL.raw.SQLITE_DONE)
        {
            fileValuesLoaded = false;
            return ReadFailed(db);
        }
        fileVersion = version;
        fileValuesLoaded = true;
        return true;
    }

    private void DisposeReads()
    {
        versionQuery?.Dispose();
        versionQuery = null;
        selectAll?.Dispose();
        selectAll = null;
        fileValuesLoaded = false;
    }

    private bool ReadFailed(SQLitePCL.sqlite3 db)
    {
        string reason = SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string();
        // Prepared again on the next read, in case the file recovers.
        DisposeReads();
        if (!failing)
        {
            failing = true;
            log.Error($"Cannot read the progress store {Path}: {reason}. The game goes on with the values it has.");
        }
        return false;
    }

    private void Open()
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportUnusable(Reason(e));
            return;
        }

        try
        {
            connection = Connect(openReadOnly);
            UseFrameWait(connection);
            return;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // Moved aside below.
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            OpenForReadingOnly(Reason(e));
            return;
        }

        string? movedTo = MoveDamagedAside();
        if (movedTo == null) return;
        DamagedFileMovedTo = movedTo;
        log.Error($"The progress store {Path} was damaged; it was moved aside to {movedTo} and a fresh store was started.");
        try
        {
            connection = Connect(openReadOnly);
            UseFrameWait(connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            ReportUnusable(Reason(e));
        }
    }

    /// The file is there but cannot be written (read-only folder or file): keep its values readable.
    private void OpenForReadingOnly(string reason)
    {
        if (!openReadOnly && File.Exists(Path))
        {
            try
            {
                try
                {
                    connection = Connect(readOnly: true);
                    UseFrameWait(connection);
                }
                catch (SqliteException)
                {
                    // A folder we cannot write to has no room for the shared index a WAL reader needs.
                    LoadLatestFromCopy();
                }
                failing = true;
                log.Error($"Cannot save to the progress store {Path}: {reason}. " +
                          "The game goes on with the values it has; progress cannot be saved and new values are not kept after it ends.");
                return;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                // Not even readable: fall through to a store in memory.
            }
        }
        ReportUnusable(reason);
    }

    /// Reads every value of a store that cannot be opened in place: the file and its write-ahead log are copied to
    /// a temporary folder, where SQLite applies the log, so the latest committed values are read and not just
    /// what had been folded into the main file.
    private void LoadLatestFromCopy()
    {
        string temp = Directory.CreateTempSubdirectory("progress-store-").FullName;
        try
        {
            string copy = System.IO.Path.Combine(temp, FileName);
            File.Copy(Path, copy);
            if (File.Exists(Path + "-wal")) File.Copy(Path + "-wal", copy + "-wal");
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ConnectionString);
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM prefs";
            using var rows = cmd.ExecuteReader();
            while (rows.Read()) known[rows.GetString(0)] = unchecked((int)rows.GetInt64(1));
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    /// The frame loop's own connection waits only a moment for another writer (see <see cref="FrameWriteWait"/>).
    private static void UseFrameWait(SqliteConnection c) =>
        Execute(c, $"PRAGMA busy_timeout = {(int)FrameWriteWait.TotalMilliseconds}");

    private SqliteConnection Connect(bool readOnly)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // Our own connection for the life of the store; closing it really closes the file.
            Pooling = false,
            DefaultTimeout = (int)BusyTimeout.TotalSeconds,
        };
        var c = new SqliteConnection(builder.ConnectionString);
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout = {(int)BusyTimeout.TotalMilliseconds}");
            // Reading the schema is what finds a file that is not a database at all.
            string check = Scalar(c, "PRAGMA quick_check") ?? "";
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            if (!readOnly)
            {
                Execute(c, "PRAGMA journal_mode = WAL");
                Execute(c, "PRAGMA synchronous = FULL");
                Execute(c, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
            }
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase ||
        e.SqliteExtendedErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// Renames the damaged file (and its journal files) to a name with the UTC time; returns the new name,
    /// or null when it cannot be moved, in which case nothing is touched and the store runs in memory.
    private string? MoveDamagedAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{Path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
            // The write-ahead log belongs to the damaged file; keep it beside it. The shared-memory index is rebuilt.
            if (File.Exists(Path + "-wal")) File.Move(Path + "-wal", target + "-wal");
            if (File.Exists(Path + "-shm")) File.Delete(Path + "-shm");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The progress store {Path} is damaged and cannot be moved aside ({Reason(e)}). " +
                      "It is left as it is; the game goes on without saving.");
            return null;
        }
    }

    private void ReportUnusable(string reason)
    {
        connection = null;
        log.Error($"Cannot open the progress store {Path}: {reason}. The game goes on without saving.");
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }
}
