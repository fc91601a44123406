using Microsoft.Data.Sqlite;

namespace Trailfare.Engine.Storage;

/// Opening the file: the connection's settings, and which fallback a file that will not open leads to.
public sealed partial class SqliteProgressStore
{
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

        RecoverFromDamage();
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
