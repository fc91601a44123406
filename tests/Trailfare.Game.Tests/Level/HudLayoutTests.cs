/*
 * Compares the canvas rectangles of the top HUD parts in the running gameplay scene, after the
 * opening help has been closed. One test holds the sport tune offer against each stop bar and
 * caption; the other holds the title, countdown, bars and captions against the banner area and
 * each other. Stop bars are recognised as sliders with a child named Caption, so a renamed caption
 * would drop its bar from the checks.
 */
using Trailfare.Content.LevelUi;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Game.Tests.Level;

/// What shows at the top of the screen in the first seconds of a level must not lie on top of each other.
public sealed class HudLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so parts that only share an edge don't overlap: one ending at y
    /// 50 and one starting at y 50 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_sport_tune_offer_leaves_every_stop_bar_and_its_caption_clear(int level)
    {
        // HelpDelay is set after the scene has loaded but before the first step, so StartPlaying
        // needs only 0.3 seconds to get past the help.
        using var game = new GamePlaySceneFixture(("LevelNo", level), ("UnLocked", 9)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        var offer = game.Runtime.Find(GameplaySettings.SportButtonName)!.GetComponent<UiRect>()!.CanvasRect;
        var bars = game.Runtime.FindObjectsOfType<Slider>(includeInactive: true)
            .Where(s => s.GameObject.Transform.Find("Caption") != null).ToList();
        // Guards the loop below, which would prove nothing if no bar were found.
        Assert.NotEmpty(bars);
        foreach (var bar in bars)
        {
            Assert.False(Overlap(offer, bar.GameObject.GetComponent<UiRect>()!.CanvasRect), bar.GameObject.Name);
            var caption = bar.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<UiRect>()!.CanvasRect;
            Assert.False(Overlap(offer, caption), bar.GameObject.Name + " caption");
        }
    }

    /// The top banner's default spot: 320 by 50 at the top centre of the 1280 by 720 reference canvas.
    private static readonly Rect TopBanner = new(640 - 160, 0, 320, LevelCanvasBuilder.BannerBottom);

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_countdown_the_title_and_the_stop_bars_stack_below_the_top_banner_without_overlapping(int level)
    {
        using var game = new GamePlaySceneFixture(("LevelNo", level), ("UnLocked", 10)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        Rect RectOf(GameObject go) => go.GetComponent<UiRect>()!.CanvasRect;
        var countdown = game.Parts.Ui.CountdownDisplay;
        var title = RectOf(game.Runtime.Find("LevelTitle")!);
        var stack = new List<(string Name, Rect Rect)> { ("title", title) };
        // A hidden countdown still has a rectangle, so it joins the stack only when it shows.
        if (countdown.ActiveSelf) stack.Add(("countdown", RectOf(countdown)));
        foreach (var bar in game.Runtime.FindObjectsOfType<Slider>(includeInactive: true).Where(s => s.GameObject.Transform.Find("Caption") != null))
        {
            stack.Add((bar.GameObject.Name, RectOf(bar.GameObject)));
            stack.Add((bar.GameObject.Name + " caption", RectOf(bar.GameObject.Transform.Find("Caption")!.GameObject)));
        }
        // Of the three levels tried, 5 has no countdown, which covers the layout without one.
        Assert.Equal(level != 5, countdown.ActiveSelf);
        foreach (var (name, rect) in stack) Assert.False(Overlap(rect, TopBanner), name + " lies under the banner");
        // The title would overlap itself, so it is filtered out by its entry name.
        foreach (var (name, rect) in stack.Where(e => !e.Name.StartsWith("title")))
            Assert.False(Overlap(rect, title), name + " lies on the title");
        if (countdown.ActiveSelf)
            foreach (var (name, rect) in stack.Where(e => e.Name.EndsWith("caption")))
                Assert.False(Overlap(rect, RectOf(countdown)), name + " lies on the countdown");
    }
}
