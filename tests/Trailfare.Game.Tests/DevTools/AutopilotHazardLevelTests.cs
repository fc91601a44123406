/*
 * Plays one hazard level per case from the splash scene until the bot sets its exit code, then
 * reads the outcome from the store and the host's log lines. The store is filled before the bot is
 * attached and the scene loaded, so the level is already unlocked and selected. The log shows the
 * order of events: level start, hazards, completion.
 */
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.DevTools;

/// The bot plays the hazard levels from the level selection on, with the vehicle's own controls.
public sealed class AutopilotHazardLevelTests
{
    [Trait("Category", LongPlay.Category)]
    [Theory]
    [InlineData(6, new[] { "the landslide", "the bridge" }, 450)]
    [InlineData(8, new[] { "the crates" }, 650)]
    [InlineData(9, new[] { "jeep coupled", "the bridge", "the ford" }, 500)]
    public void The_bot_gets_through_the_levels_hazards_and_completes_it(int level, string[] hazards, int fares)
    {
        using var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        SceneCatalog.Register(host.Runtime);
        var store = host.Runtime.Store;
        store.SetInt(ProgressKeys.LevelNo, level);
        store.SetInt(ProgressKeys.UnLocked, level + 1);
        store.SetInt("PolicyAgreed", 1);
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, 1, null);
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        // ExitCode stays negative while the bot plays. The frame limit ends a run that never
        // finishes, and the exit code assert then fails.
        for (int frame = 0; frame < 400_000 && bot.ExitCode < 0; frame++) host.Step();

        Assert.Equal(0, bot.ExitCode);
        // Completion unlocks one level more, up to 10: level 6 leaves 8, level 9 leaves 10 and not
        // 11.
        Assert.Equal(Math.Min(level + 2, 10), store.GetInt(ProgressKeys.UnLocked));
        var lines = host.Lines.Select(l => l.Text).ToList();
        int start = lines.IndexOf("Autopilot: playing level " + level);
        int done = lines.FindIndex(l => l.StartsWith("Autopilot: level " + level + " completed (1 of 1): missions: passenger fare"));
        Assert.True(start >= 0 && done > start, $"start {start}, done {done}");
        // The level's line names what the bot got through.
        Assert.Contains("; through ", lines[done]);
        Assert.All(hazards, h => Assert.Contains(h, lines[done]));
        // An entry such as "jeep coupled" is looked for in the completion line only, not as a
        // "through" line of its own.
        foreach (var hazard in hazards.Where(h => h.StartsWith("the ")))
        {
            int at = lines.IndexOf("Autopilot: through " + hazard);
            Assert.True(at > start && at < done, hazard + " was not met while playing");
        }
        // A collision costs 20 coins, so level 6 with two of them must end at 450 - 40 = 410.
        int penalties = lines.Skip(start).Count(l => l.StartsWith("colld with ") && l.EndsWith(" collision tag is Player"));
        Assert.Equal(fares - 20 * penalties, store.GetInt(ProgressKeys.TotalCoinsEarned));
    }
}
