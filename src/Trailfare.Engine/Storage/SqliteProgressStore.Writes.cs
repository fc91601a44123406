namespace Trailfare.Engine.Storage;

/// Writes: each one committed on the caller's thread, or handed to the delayed-save worker when the file is busy.
public sealed partial class SqliteProgressStore
{
    private const string UpsertSql = "INSERT INTO prefs(key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    /// Adds ?2 to the stored value in the statement itself, so an addition never works on a value read earlier.
    /// The stored value is taken as a read sees it (held to the 32-bit range; a non-integer as SQLite converts it)
    /// and the sum is held to the 32-bit range as well.
    private const string AddSql =
        "INSERT INTO prefs(key, value) VALUES (?1, max(-2147483648, min(2147483647, ?2))) ON CONFLICT(key) DO UPDATE SET " +
        "value = max(-2147483648, min(2147483647, max(-2147483648, min(2147483647, CAST(value AS INTEGER))) + ?2))";

    // Values written while the file refused them; they win over the file and are retried with the next write.
    private readonly Dictionary<string, int> unsaved = new(StringComparer.Ordinal);
    // Amounts added while the file refused them, to be added to what the file holds when it takes them; a read
    // shows the file's value plus these. A key is never in both.
    private readonly Dictionary<string, long> unsavedAdds = new(StringComparer.Ordinal);
    // The sums the file answered for the additions just committed.
    private readonly Dictionary<string, int> addedSums = new(StringComparer.Ordinal);
    private SQLitePCL.sqlite3_stmt? upsert, add;
    private readonly Dictionary<string, byte[]> utf8Keys = new(StringComparer.Ordinal);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            known[key] = value;
            unsaved[key] = value;
            unsavedAdds.Remove(key);
            Save();
        }
    }

    /// Adds inside one statement of one committed transaction: two processes adding at once both count, and the
    /// sum is on disk when the call returns, as with <see cref="SetInt"/> (and delayed the same way on a busy file).
    public int AddInt(string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.TryGetValue(key, out int set))
            {
                // Added to a value still waiting to be written: the sum replaces it.
                unsaved[key] = known[key] = IProgressStore.SaturatingSum(set, amount);
            }
            else
            {
                unsavedAdds.TryGetValue(key, out long pending);
                // Far beyond what the sum can use, so that many delayed additions cannot overflow.
                unsavedAdds[key] = Math.Clamp(pending + amount, -(1L << 33), 1L << 33);
            }
            Save();
            return Read(key);
        }
    }

    /// Saves what is unsaved now, unless the file is missing or the delayed-save worker already waits for it.
    private void Save()
    {
        if (connection == null) return;
        // The worker already waits for the file; it takes this value with the others.
        if (delayedSave != null) return;
        var db = connection.Handle!;
        int rc = WriteUnsaved(db, out string reason);
        if (rc == SQLitePCL.raw.SQLITE_OK)
        {
            // Our own commit leaves the data version as it was: the values we keep follow it here.
            if (fileValuesLoaded)
            {
                foreach (var (savedKey, savedValue) in unsaved) fileValues[savedKey] = savedValue;
                foreach (var (savedKey, sum) in addedSums) fileValues[savedKey] = sum;
            }
            foreach (var (savedKey, sum) in addedSums) known[savedKey] = sum;
            unsaved.Clear();
            unsavedAdds.Clear();
            addedSums.Clear();
            if (failing)
            {
                failing = false;
                log.Info($"The progress store {Path} is saving again.");
            }
            return;
        }
        addedSums.Clear();
        if (rc is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            log.Warning($"Saving to the progress store {Path} is delayed: another program holds the file. " +
                        "The game goes on and saves as soon as the file is free.");
            delayedSave = Task.Run(SaveWhenFree);
            return;
        }
        ReportWriteFailure(reason);
    }

    /// Writes every unsaved value in one transaction on <paramref name="db"/>; an SQLite result code, and the
    /// error's text when it failed.
    /// Prepares <paramref name="sql"/> into <paramref name="kept"/> the first time; later calls reuse it.
    private static int PrepareOnce(SQLitePCL.sqlite3 db, string sql, ref SQLitePCL.sqlite3_stmt? kept)
    {
        if (kept != null) return SQLitePCL.raw.SQLITE_OK;
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc == SQLitePCL.raw.SQLITE_OK) kept = stmt;
        else stmt?.Dispose();
        return rc;
    }

    /// Binds a key (its UTF-8 bytes made once per key) and a number to the statement's two parameters.
    private void BindKeyAndNumber(SQLitePCL.sqlite3_stmt stmt, string key, long number)
    {
        if (!utf8Keys.TryGetValue(key, out var utf8)) utf8Keys[key] = utf8 = System.Text.Encoding.UTF8.GetBytes(key);
        SQLitePCL.raw.sqlite3_bind_text(stmt, 1, utf8);
        SQLitePCL.raw.sqlite3_bind_int64(stmt, 2, number);
    }

    private int WriteUnsaved(SQLitePCL.sqlite3 db, out string reason)
    {
        reason = "";
        int rc = SQLitePCL.raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != SQLitePCL.raw.SQLITE_OK) return Failed(db, rc, out reason, rollback: false);
        rc = PrepareOnce(db, UpsertSql, ref upsert);
        if (rc != SQLitePCL.raw.SQLITE_OK) return Failed(db, rc, out reason, rollback: true);
        foreach (var (key, value) in unsaved)
        {
            BindKeyAndNumber(upsert!, key, value);
            rc = SQLitePCL.raw.sqlite3_step(upsert);
            SQLitePCL.raw.sqlite3_reset(upsert);
            if (rc != SQLitePCL.raw.SQLITE_DONE) return Failed(db, rc, out reason, rollback: true);
        }
        if (unsavedAdds.Count > 0)
        {
            rc = PrepareOnce(db, AddSql + " RETURNING value", ref add);
            if (rc != SQLitePCL.raw.SQLITE_OK) return Failed(db, rc, out reason, rollback: true);
        }
        foreach (var (key, amount) in unsavedAdds)
        {
            BindKeyAndNumber(add!, key, amount);
            rc = SQLitePCL.raw.sqlite3_step(add);
            if (rc == SQLitePCL.raw.SQLITE_ROW)
            {
                addedSums[key] = (int)SQLitePCL.raw.sqlite3_column_int64(add, 0);
                rc = SQLitePCL.raw.sqlite3_step(add);
            }
            SQLitePCL.raw.sqlite3_reset(add);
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

    private void DisposeWrites()
    {
        upsert?.Dispose();
        upsert = null;
        add?.Dispose();
        add = null;
    }
}
