namespace Trailfare.Engine.Storage;

/// Reads: answered from a copy of the file's values, read again only when another connection has committed.
public sealed partial class SqliteProgressStore
{
    // The file's values as of its data version below; a counter on screen may read its key every frame, and this way a read costs
    // one version check and allocates nothing.
    private readonly Dictionary<string, int> fileValues = new(StringComparer.Ordinal);
    private long fileVersion;
    private bool fileValuesLoaded;
    private SQLitePCL.sqlite3_stmt? versionQuery, selectAll;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return Read(key);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.ContainsKey(key) || unsavedAdds.ContainsKey(key)) return true;
            if (TryRead(key, out int value, out bool found))
            {
                if (found) known[key] = value;
                return found;
            }
            return known.ContainsKey(key);
        }
    }

    /// The value as this store sees it: a value waiting to be written, else the file's (or, while the file fails,
    /// the last one known) plus any amounts waiting to be added. Called holding the gate.
    private int Read(string key)
    {
        if (unsaved.TryGetValue(key, out int pending)) return pending;
        int value;
        if (TryRead(key, out int read, out bool found))
        {
            if (found) known[key] = read; else known.Remove(key);
            value = found ? read : 0;
        }
        else value = known.TryGetValue(key, out int last) ? last : 0;
        return unsavedAdds.TryGetValue(key, out long adding) ? IProgressStore.SaturatingSum(value, adding) : value;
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
            string key = SQLitePCL.raw.sqlite3_column_text(selectAll, 0).utf8_to_string();
            fileValues[key] = Narrow(SQLitePCL.raw.sqlite3_column_int64(selectAll, 1));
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

    /// We write 32-bit values only; a wider one came from elsewhere and reads as the nearest 32-bit value, never as
    /// its low bits (4294967297 would read as 1). A non-integer arrives as SQLite converts it ('abc' 0, 2.75 2).
    private static int Narrow(long stored) => (int)Math.Clamp(stored, int.MinValue, int.MaxValue);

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
}
