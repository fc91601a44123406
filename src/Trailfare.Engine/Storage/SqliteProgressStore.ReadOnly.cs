using Microsoft.Data.Sqlite;

namespace Trailfare.Engine.Storage;

/// The read-only fallback: a file that is there but cannot be written keeps its values readable.
public sealed partial class SqliteProgressStore
{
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
            while (rows.Read()) known[rows.GetString(0)] = Narrow(rows.GetInt64(1));
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }
}
