namespace Trailfare.Engine.Storage;

/// Writes: each one committed on the caller's thread, or handed to the delayed-save worker when the file is busy.
public sealed partial class SqliteProgressStore
{
    private const string UpsertSql = "INSERT INTO prefs(key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    // Values written while the file refused them; they win over the file and are retried with the next write.
    private readonly Dictionary<string, int> unsaved = new(StringComparer.Ordinal);
    private SQLitePCL.sqlite3_stmt? upsert;
    private readonly Dictionary<string, byte[]> utf8Keys = new(StringComparer.Ordinal);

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

    private void DisposeWrites()
    {
        upsert?.Dispose();
        upsert = null;
    }
}
