/*
 * Checks that stations working under an open panel do their job without changing the frozen time
 * scale. Each test adds a UIHandler to a StationFixture, waits out the lookup, fills a bar by
 * direct contact steps and opens a panel before, during or after that. It then compares the time
 * scale with the panel's own, or with the station's once play resumes or no panel was open.
 */
using Trailfare.Engine.Core;
using Trailfare.Level;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

/// Physics steps still come, slowly, while a panel freezes play, so a station can reach its stop or its finish
/// under the pause or failure panel. Play must stay frozen behind the panel until the panel's own button.
public sealed class StationUnderPanelTests
{
    /// <summary>
    /// The handler is not passed to the stations; its canvas just bears the name in
    /// UIHandler.LevelCanvasName. The step afterwards lets it run a frame before a test uses it.
    /// </summary>
    private static UIHandler Flow(StationFixture f)
    {
        var canvas = f.Runtime.Create(UIHandler.LevelCanvasName);
        var flow = canvas.AddComponent<UIHandler>();
        flow.PauseScreenDialogue = f.Runtime.Create("Pause", canvas);
        flow.GameFailDialogue = f.Runtime.Create("Fail", canvas);
        flow.HelpDialogue = f.Runtime.Create("Help", canvas);
        f.Host.Step();
        return flow;
    }

    private static void Freeze(UIHandler flow, string panel)
    {
        switch (panel)
        {
            case "pause": flow.PauseButtonPressed(); break;
            case "help": flow.HelpDialogueInGamePlayButtonPressed(); break;
            // Any name other than pause or help ends up here, which is how "failed" opens the
            // failure panel.
            default: flow.TimeOver(); break;
        }
    }

    [Theory]
    [InlineData("pause", 0.001f)]
    [InlineData("help", 0.0001f)]
    [InlineData("failed", 0.001f)]
    public void A_pick_up_whose_bar_fills_under_a_panel_starts_the_boarding_without_setting_play_going(string panel, float frozen)
    {
        using var f = new StationFixture();
        var flow = Flow(f);
        f.AfterLookup();
        f.HoldInPick(60);
        Freeze(flow, panel);
        // 60 steps before the panel and 39 under it make the 99 that start the boarding, so the
        // stop itself falls while play is frozen.
        f.HoldInPick(39);
        Assert.True(f.PickCamera.ActiveSelf);
        Assert.Equal(frozen, f.TimeScale);

        // The boarding finishing under the panel leaves it frozen too.
        f.Pick.FinishingThings();
        Assert.True(f.Drop.GameObject.ActiveSelf);
        Assert.Equal(frozen, f.TimeScale);
    }

    [Fact]
    public void Resuming_after_a_boarding_began_under_the_pause_panel_plays_it_at_half_speed()
    {
        using var f = new StationFixture();
        var flow = Flow(f);
        f.AfterLookup();
        flow.PauseButtonPressed();
        f.HoldInPick(99);
        // Play was at full speed when the pause began, so simply restoring the earlier speed would
        // give 1 here instead of the boarding's half.
        flow.ResumeButtonPressed();
        Assert.Equal(PickPassengers.BoardingTimeScale, f.TimeScale);
    }

    [Theory]
    [InlineData("pause", 0.001f)]
    [InlineData("failed", 0.001f)]
    public void A_drop_off_finishing_under_a_panel_pays_and_leaves_play_frozen(string panel, float frozen)
    {
        using var f = new StationFixture(fare: 350);
        var flow = Flow(f);
        f.AfterLookup();
        f.HoldInPick(99);
        f.Pick.FinishingThings();
        f.AfterLookup();
        f.HoldInDrop(99);
        Freeze(flow, panel);
        // Called directly, because the scheduled finish would take far too long to come at a
        // frozen time scale.
        f.Drop.FinishingThings();
        Assert.Equal(350, f.Coins);
        Assert.True(f.Home.ActiveSelf);
        Assert.Equal(frozen, f.TimeScale);
    }

    [Fact]
    public void With_no_panel_open_the_stations_set_the_speeds_they_always_did()
    {
        using var f = new StationFixture();
        Flow(f);
        f.AfterLookup();
        f.HoldInPick(99);
        Assert.Equal(PickPassengers.BoardingTimeScale, f.TimeScale);
        f.Pick.FinishingThings();
        Assert.Equal(1f, f.TimeScale);
    }
}
