using System.Globalization;
using Trailfare.Rules;
using Trailfare.Scenes;
using Trailfare.Settings;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.DevTools;

/// The autopilot driving as a newcomer (keys on or off, late decisions, only what the screen shows), level by level
/// from the menus, once per seed: whether it completed the level, and in how many game seconds.
public sealed class NoviceAutopilotTests(ITestOutputHelper output)
{
    /// Plays level <paramref name="level"/> (0..9) with seed <paramref name="seed"/>: whether it was completed at the
    /// first try (a failure, such as the countdown running out, restarts it), the game seconds, the bot's last line.
    internal static (bool Completed, double Seconds, string Last) Play(int level, int seed, float limit = 420f)
    {
        using var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        host.Runtime.Random = new Random(seed);
        SceneCatalog.Register(host.Runtime);
        var store = host.Runtime.Store;
        store.SetInt(ProgressKeys.PolicyAgreed, 1);
        store.SetInt(ProgressKeys.Car0, 1);
        store.SetInt(ProgressKeys.UnLocked, level + 1);
        store.SetInt(ProgressKeys.LevelNo, level);
        store.SetInt(ProgressKeys.TotalCoinsEarned, 1000);
        store.SetInt(PlayerSettings.RaceDifficultyKey, (int)RaceDifficulty.Normal);
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, 1, null, noviceSeed: seed);
        bot.LevelTimeLimit = limit;
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        var start = host.Runtime.Time.UnscaledTime;
        for (int frame = 0; frame < 60 * 600 && bot.ExitCode < 0; frame++) host.Step();
        var last = host.Lines.Select(l => l.Text).LastOrDefault(l => l.StartsWith("Autopilot:", StringComparison.Ordinal)) ?? "";
        bool failed = host.Lines.Any(l => l.Text.StartsWith("Autopilot: level ", StringComparison.Ordinal) && l.Text.Contains(" failed ", StringComparison.Ordinal));
        return (bot.ExitCode == 0 && !failed, host.Runtime.Time.UnscaledTime - start, failed && bot.ExitCode == 0 ? "failed first, then " + last : last);
    }

    [Theory]
    [Trait("Category", LongPlay.Category)]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void A_newcomer_plays_the_level_with_ten_seeds(int level)
    {
        int completed = 0;
        var row = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            var (done, seconds, last) = Play(level, seed);
            if (done) completed++;
            row.Add(done ? "yes" : "no");
            output.WriteLine($"level {level + 1} seed {seed}: {(done ? "completed" : "not completed")} after {seconds.ToString("0", CultureInfo.InvariantCulture)} s; {last}");
        }
        output.WriteLine($"| {level + 1} | {string.Join(" | ", row)} | {completed}/10 |");
        Assert.InRange(completed, 0, 10);
    }
}
