using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;
using Trailfare.Engine.Tests.Fixtures;
using Trailfare.Engine.Tests.Storage;

namespace Trailfare.Engine.Tests.Regression;

/// A commit is on disk when the write returns only with full sync: NORMAL in WAL mode may lose the last commits
/// when the machine loses power, OFF even when the process is killed at the wrong moment.
public sealed class StoreSyncSettingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_store_syncs_every_commit_fully()
    {
        using var store = SqliteProgressStore.OpenIn(folder.Path, new Log { WriteToConsole = false });
        store.SetInt("TotalCoinsEarned", 5);
        using var cmd = store.Connection!.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous";
        // 0 OFF, 1 NORMAL, 2 FULL, 3 EXTRA: anything below FULL weakens the guarantee.
        Assert.True(Convert.ToInt32(cmd.ExecuteScalar()) >= 2, "synchronous is weaker than FULL");
    }
}
