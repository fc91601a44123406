using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.DevTools;

/// The bot plays the parking and race levels through the menus, the way the command line's check runs it.
public sealed class AutopilotMissionTests
{
    [Trait("Category", LongPlay.Category)]
    [Fact]
    public void The_bot_parks_in_the_bay_of_level_2_and_wins_the_race_of_level_3_and_says_so_per_level()
    {
        using var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        SceneCatalog.Register(host.Runtime);
        var store = host.Runtime.Store;
        store.SetInt(ProgressKeys.PolicyAgreed, 1);
        store.SetInt(ProgressKeys.Car0, 1);
        store.SetInt(ProgressKeys.UnLocked, 3);
        store.SetInt(ProgressKeys.LevelNo, 2);
        store.SetInt(ProgressKeys.TotalCoinsEarned, 1000);
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, 2, null);
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        for (int frame = 0; frame < 200_000 && bot.ExitCode < 0; frame++) host.Step();

        Assert.Equal(0, bot.ExitCode);
        Assert.Equal(5, store.GetInt(ProgressKeys.UnLocked));
        var lines = host.Lines.Select(l => l.Text).ToList();
        int park = lines.IndexOf("Autopilot: playing level 2");
        int race = lines.IndexOf("Autopilot: playing level 3");
        Assert.True(park >= 0 && race > park);

        // Level 2: the bay's contact lines, then the completion through the bay (no home point on the way).
        var level2 = lines.GetRange(park, race - park);
        Assert.Contains("O00000000  PlayerTrigger", level2);
        Assert.DoesNotContain(level2, l => l.StartsWith("colld with ") && l.EndsWith(" collision tag is Player"));
        Assert.Contains("Autopilot: level 2 completed (1 of 2): missions: parking bay; coins +" + Scenes.Levels.Level2.ParkingReward, level2);

        // Level 3: the player at the finish line before the opponent.
        var level3 = lines.Skip(race).ToList();
        int player = level3.IndexOf("Other name and tag is SUVPlayer");
        int opponent = level3.FindIndex(l => l.StartsWith("Other name and tag is body"));
        Assert.True(player >= 0, "the player never reached the finish line");
        Assert.True(opponent < 0 || opponent > player, "the opponent was first");
        Assert.Contains(level3, l => l.StartsWith("Autopilot: level 3 completed (2 of 2): missions: race won; coins "));
    }
}
