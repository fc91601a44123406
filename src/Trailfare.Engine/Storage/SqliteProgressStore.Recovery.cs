using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Trailfare.Engine.Storage;

/// Damaged-file recovery: a file SQLite calls corrupt is moved aside, byte for byte, and a fresh store starts.
public sealed partial class SqliteProgressStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase ||
        e.SqliteExtendedErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private void RecoverFromDamage()
    {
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
}
