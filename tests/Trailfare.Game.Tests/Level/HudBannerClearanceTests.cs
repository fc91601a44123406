using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Platform.Ads;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The standard banner sits at the top centre over the whole run; what the driver reads at a glance at the top of
/// the road (the countdown above all) lies clear of it.
public sealed class HudBannerClearanceTests
{
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("Countdown")]
    [InlineData("Coins")]
    [InlineData("LevelTitle")]
    [InlineData("PauseButton")]
    [InlineData("HelpButton")]
    public void A_top_banner_leaves_the_top_of_the_hud_readable(string part)
    {
        // Level 2 runs against the clock, so its countdown shows.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2));
        game.StartPlaying();
        Assert.True(game.Parts.Ui.CountdownDisplay.ActiveInHierarchy);
        var stage = HouseAdStage.Of(game.Runtime);
        game.Host.Step();
        var banner = stage.AddBanner(new HouseAdCreative("Ad", "Line", "Taxi", Color.White),
            BannerSize.Standard, BannerPosition.Top);
        game.Host.Step();

        var hudPart = game.Parts.Ui.Canvas.Transform.Find("Hud")!.Find(part)!.GameObject.GetComponent<UiRect>()!.CanvasRect;
        var strip = banner.GetComponent<UiRect>()!.CanvasRect;
        Assert.False(Overlap(hudPart, strip), $"{part} at {hudPart} lies under the banner at {strip}");
    }
}
