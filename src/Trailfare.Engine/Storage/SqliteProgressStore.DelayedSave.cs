using Microsoft.Data.Sqlite;

namespace Trailfare.Engine.Storage;

/// Delayed saving: what found the file held by another program is saved by a worker once the file is free.
public sealed partial class SqliteProgressStore
{
    // The worker that saves what found the file locked; null when nothing waits.
    private Task? delayedSave;
    private readonly CancellationTokenSource closing = new();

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
                Dictionary<string, long> adds;
                lock (gate)
                {
                    if (unsaved.Count == 0 && unsavedAdds.Count == 0)
                    {
                        delayedSave = null;
                        log.Info($"The progress store {Path} is saving again.");
                        return;
                    }
                    batch = new Dictionary<string, int>(unsaved, StringComparer.Ordinal);
                    adds = new Dictionary<string, long>(unsavedAdds, StringComparer.Ordinal);
                }
                try
                {
                    own ??= Connect(readOnly: false);
                    // Waiting for the file happens here, outside the gate, so the frame loop goes on.
                    using var tx = own.BeginTransaction(deferred: false);
                    using var cmd = own.CreateCommand();
                    cmd.Transaction = tx;
                    var k = cmd.Parameters.Add("?1", SqliteType.Text);
                    var v = cmd.Parameters.Add("?2", SqliteType.Integer);
                    cmd.CommandText = UpsertSql;
                    foreach (var (key, value) in batch)
                    {
                        k.Value = key;
                        v.Value = value;
                        cmd.ExecuteNonQuery();
                    }
                    cmd.CommandText = AddSql;
                    foreach (var (key, amount) in adds)
                    {
                        k.Value = key;
                        v.Value = amount;
                        cmd.ExecuteNonQuery();
                    }
                    // Committed and taken off the waiting amounts in one step under the gate: a read in between
                    // would count an amount both in the file and as still waiting.
                    lock (gate)
                    {
                        tx.Commit();
                        // A value written again meanwhile stays for the next round; amounts added meanwhile stay.
                        foreach (var (key, value) in batch)
                            if (unsaved.TryGetValue(key, out int now) && now == value) unsaved.Remove(key);
                        foreach (var (key, amount) in adds)
                        {
                            if (!unsavedAdds.TryGetValue(key, out long now)) continue;
                            if (now == amount) unsavedAdds.Remove(key);
                            else unsavedAdds[key] = now - amount;
                        }
                    }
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
            }
        }
        finally { own?.Dispose(); }
    }
}
