using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Regression;

/// Two copies of the game on one data folder, each earning and paying coins: the stored balance keeps both.
public sealed class TwoCopiesOnOneFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trailfare-two-copies-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Coins_added_by_two_copies_at_the_same_time_are_all_kept()
    {
        const int awards = 200;
        var log = new Log { WriteToConsole = false };
        using (var a = SqliteProgressStore.OpenIn(folder, log))
        using (var b = SqliteProgressStore.OpenIn(folder, log))
        using (var start = new Barrier(2))
        {
            Parallel.Invoke(
                () => { start.SignalAndWait(); for (int i = 0; i < awards; i++) ProgressKeys.AddCoins(a, 50); },
                () => { start.SignalAndWait(); for (int i = 0; i < awards; i++) { ProgressKeys.AddCoins(b, 30); ProgressKeys.AddCoins(b, -20); } });
        }
        // Closing waits for anything a busy moment left unsaved.
        using var reopened = SqliteProgressStore.OpenIn(folder, log);
        Assert.Equal(awards * 60, reopened.GetInt(ProgressKeys.TotalCoinsEarned));
    }
}
