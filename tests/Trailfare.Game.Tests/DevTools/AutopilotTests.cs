/*
 * Runs the autopilot through whole games on a headless host and judges it by exit code, stored
 * progress and log lines. Run holds the common path: register the scenes, prepare the store,
 * attach the bot, load the splash scene and step until the bot sets an exit code. Tests that must
 * act on or watch the game between frames write that loop out themselves. Exit code 0 stands for a
 * finished run and 1 for one that got stuck or ran out of time.
 */
using Trailfare.DevTools;
using Trailfare.Rules;
using Trailfare.Scenes;
using Trailfare.Level;

namespace Trailfare.Game.Tests.DevTools;

public sealed class AutopilotTests
{
    /// <summary>
    /// Preparation runs before the bot is attached and the first scene loads, so stored progress is
    /// there from the start. The host comes back undisposed because callers still read its store
    /// and log, so they must dispose it.
    /// </summary>
    private static (GameTestHost host, Trailfare.DevTools.Autopilot bot) Run(int levels, Action<GameTestHost>? before = null, float? levelLimit = null)
    {
        var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        SceneCatalog.Register(host.Runtime);
        before?.Invoke(host);
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, levels, null);
        if (levelLimit != null) bot.LevelTimeLimit = levelLimit.Value;
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        // A negative ExitCode means the bot is still playing. The frame limit stops a run that
        // hangs, which then shows as a negative code in the caller's assert.
        for (int frame = 0; frame < 200_000 && bot.ExitCode < 0; frame++) host.Step();
        return (host, bot);
    }

    [Trait("Category", LongPlay.Category)]
    [Fact]
    public void From_a_fresh_install_the_bot_plays_the_first_level_through_the_menus_and_stops_after_it()
    {
        var (host, bot) = Run(1);
        // Hands the host's disposal to this test, also when an assert throws.
        using var _ = host;
        var store = host.Runtime.Store;
        Assert.Equal(0, bot.ExitCode);
        // Nothing was put in the store beforehand, so these values come from the bot's way through
        // the menus and the level.
        Assert.Equal(1, store.GetInt("PolicyAgreed"));
        Assert.Equal(1, store.GetInt("Car0"));
        Assert.Equal(2, store.GetInt("UnLocked"));
        Assert.Equal(1, store.GetInt("LevelNo"));

        var lines = host.Lines.Select(l => l.Text).ToList();
        int penalties = lines.Count(l => l.StartsWith("colld with ") && l.EndsWith(" collision tag is Player"));
        // Each logged collision takes 20 coins off the fare, so the run need not be free of bumps
        // to pass: three of them leave Fare0 - 60.
        Assert.Equal(Scenes.Levels.Level0.Fare0 - 20 * penalties, store.GetInt(ProgressKeys.TotalCoinsEarned));

        // The search starts at the line that loads the game scene, so the same text logged earlier
        // does not count as the level's start.
        int start = lines.IndexOf("Level No is &&&&& 0", lines.IndexOf("Loading scene GamePlayScene"));
        int contact = lines.FindIndex(start, l => l.StartsWith("O00000000  "));
        int done = lines.FindIndex(l => l.StartsWith("Autopilot: level 0 completed"));
        Assert.True(start >= 0 && contact > start && done > contact, $"start {start}, contact {contact}, done {done}");
    }

    [Fact]
    public void A_level_that_is_not_done_in_time_ends_the_run_with_exit_code_1_and_says_where()
    {
        // Five seconds are too few for the level, so the bot's own time limit ends the run long
        // before the frame limit.
        var (host, bot) = Run(1, levelLimit: 5f);
        using var _ = host;
        Assert.Equal(1, bot.ExitCode);
        Assert.Contains(host.Lines, l => l.Text.StartsWith("Autopilot: level 0 not completed within 5 s; stuck at (") && l.Text.Contains("heading for"));
    }

    [Trait("Category", LongPlay.Category)]
    [Fact]
    public void A_completion_panel_whose_next_leads_nowhere_ends_the_run_with_exit_code_1_and_says_so()
    {
        using var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        SceneCatalog.Register(host.Runtime);
        // Two levels are asked for, so the bot has to get past the completion panel of level 0 and
        // cannot simply stop there.
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, 2, null);
        // The limit appears in the expected message, so the two must change together.
        bot.MenuTimeLimit = 20f;
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        for (int frame = 0; frame < 200_000 && bot.ExitCode < 0; frame++)
        {
            // The button is hidden after every step for as long as the panel is open. The handler
            // is looked up anew each time because it may not exist yet, as in the menus.
            host.Step();
            // The next button stops answering, as when the press has nothing left to open.
            var panel = host.Runtime.FindObjectOfType<Trailfare.Level.UIHandler>()?.GameCompleteDialogue;
            if (panel != null && panel.ActiveInHierarchy)
                foreach (var b in panel.GetComponentsInChildren<Trailfare.Engine.UI.Button>())
                    if (b.GameObject.Name == "NextButton") b.GameObject.SetActive(false);
        }
        Assert.Equal(1, bot.ExitCode);
        Assert.Contains(host.Lines, l => l.Text == "Autopilot: stuck on the completion panel of level 0 for 20 s");
    }

    [Trait("Category", LongPlay.Category)]
    [Fact]
    public void The_bot_flies_through_the_three_hoops_of_ring_run_and_tows_the_jeep_home()
    {
        // Two levels from level 4 on, so one run covers the hoops and then the tow of level 5; the
        // unlocked count goes from 5 to 7.
        var (host, bot) = Run(2, h =>
        {
            h.Runtime.Store.SetInt("PolicyAgreed", 1);
            h.Runtime.Store.SetInt("UnLocked", 5);
            h.Runtime.Store.SetInt("LevelNo", 4);
        });
        using var _ = host;
        Assert.Equal(0, bot.ExitCode);
        Assert.Equal(7, host.Runtime.Store.GetInt("UnLocked"));
        var lines = host.Lines.Select(l => l.Text).ToList();
        int level4 = lines.IndexOf("Autopilot: playing level 4"), level5 = lines.IndexOf("Autopilot: playing level 5");
        Assert.True(level4 >= 0 && level5 > level4);
        // Only lines between the two level starts are counted, and the count must be exact: a hoop
        // missed or logged twice fails.
        Assert.Equal(3, lines.Skip(level4).Take(level5 - level4).Count(l => l == "colld with PlayerTrigger collision tag is PlayerCollider"));
        Assert.Equal(1500, host.Runtime.Store.GetInt("TotalCoinsEarned"));
        Assert.Contains("Autopilot: help reads \"" + Scenes.Levels.Level5.CoupledText + "\"", lines.Skip(level5));
    }
}

/// <summary>
/// Plays the on-foot level in the collection named by CharacterRig; xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(Trailfare.Game.Tests.Character.CharacterRig.Collection)]
public sealed class OnFootAutopilotTests
{
    [Trait("Category", LongPlay.Category)]
    [Fact]
    public void The_bot_plays_the_on_foot_level_through_the_trail_and_attacks_on_the_way()
    {
        using var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        SceneCatalog.Register(host.Runtime);
        var store = host.Runtime.Store;
        store.SetInt("PolicyAgreed", 1);
        store.SetInt("UnLocked", 8);
        store.SetInt("LevelNo", 7);
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, 1, null);
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        // Being outside the vehicle and the lookout's object are passing states that the end of
        // the run need not show, so both are noted frame by frame and stay true once seen.
        var lookoutSeen = false;
        var outSeen = false;
        for (int frame = 0; frame < 200_000 && bot.ExitCode < 0; frame++)
        {
            host.Step();
            var enterExit = host.Runtime.FindObjectOfType<Trailfare.Platform.DriverEnterExit>();
            if (enterExit is { DriverInside: false }) outSeen = true;
            if (host.Runtime.Find("BackToVehicle") != null) lookoutSeen = true;
        }
        Assert.Equal(0, bot.ExitCode);
        Assert.True(outSeen, "the bot got out");
        Assert.True(lookoutSeen, "the bot reached the lookout");
        var lines = host.Lines.Select(l => l.Text).ToList();
        int playing = lines.IndexOf("Autopilot: playing level 7");
        // The search starts at the level's start line, so an attack logged before it is not taken.
        int attack = lines.FindIndex(playing, l => l.StartsWith(Trailfare.Character.AnimationController.AttackLogPrefix));
        int done = lines.FindIndex(l => l.StartsWith("Autopilot: level 7 completed"));
        Assert.True(playing >= 0 && attack > playing && done > attack, $"playing {playing}, attack {attack}, done {done}");
        Assert.Equal(9, store.GetInt("UnLocked"));
    }
}
