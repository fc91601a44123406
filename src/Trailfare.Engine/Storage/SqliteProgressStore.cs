using Microsoft.Data.Sqlite;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Storage;

/// The progress store on disk: one SQLite file with a single table <c>prefs(key, value)</c>.
/// Every write is its own committed transaction in WAL mode with full sync, so it is on disk before the call
/// returns and survives a killed process. Reads are answered from memory: the store keeps the file's values, updates
/// them with its own writes, and before every read asks SQLite for the file's data version, which changes only when
/// another connection (another process, or this store's own delayed-save worker) commits; then it reads the file's
/// values again. So a value another process wrote is seen by the next read, and a read costs a dictionary look-up
/// plus that version check.
///
/// A busy file (another process or program holds its write lock):
/// <list type="bullet">
/// <item>A write waits at most <see cref="FrameWriteWait"/> for the lock, so another copy of the game's own short
/// writes are simply waited for. When the lock is held longer, the call returns anyway: the value is kept in memory,
/// every read of this store sees it at once, and a worker saves it (with any later writes) as soon as the file is
/// free. <see cref="IsSaveDelayed"/> is true meanwhile; one warning is logged when saving is delayed and one line
/// when it saves again. A delayed value is not on disk until then: a process killed in between loses it.</item>
/// <item>Reads are not blocked by another writer: the write-ahead log lets them read the last committed values. A
/// program that locks out readers as well makes a read wait at most <see cref="FrameWriteWait"/> and answer from
/// the values this process knows (logged once as an error).</item>
/// <item><see cref="Dispose"/> waits up to twice <see cref="BusyTimeout"/> for delayed values, then logs an error
/// naming what could not be saved.</item>
/// </list>
///
/// Failures never reach the game. A damaged file is moved aside (never overwritten) and a fresh store starts;
/// a file that cannot be written is reported once and the game goes on with the values this process has.
public sealed partial class SqliteProgressStore : IProgressStore, IDisposable
{
    public const string FileName = "progress.db";

    /// How long a write waits for another process holding the file before it gives up.
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(10);

    /// How long a write on the caller's thread (the frame loop) waits for another writer before it hands the
    /// value to the delayed-save worker: long enough for another copy of the game's own short writes.
    public static readonly TimeSpan FrameWriteWait = TimeSpan.FromMilliseconds(200);

    private readonly Log log;
    private readonly object gate = new();
    private readonly bool openReadOnly;
    private SqliteConnection? connection;

    // What this process knows: every value it read or wrote. Reads fall back to it while the file fails.
    private readonly Dictionary<string, int> known = new(StringComparer.Ordinal);
    private bool failing;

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
            DisposeWrites();
            DisposeReads();
            connection?.Dispose();
            connection = null;
        }
    }

    /// An exception's message without its closing period, so that it reads well inside a sentence of ours.
    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');
}
