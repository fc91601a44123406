using Trailfare.Content.LevelUi;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Game.Tests.Level;

/// What shows at the top of the screen in the first seconds of a level must not lie on top of each other.
public sealed class HudLayoutTests
{
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_sport_tune_offer_leaves_every_stop_bar_and_its_caption_clear(int level)
    {
        using var game = new GamePlaySceneFixture(("LevelNo", level), ("UnLocked", 9)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        var offer = game.Runtime.Find(GameplaySettings.SportButtonName)!.GetComponent<UiRect>()!.CanvasRect;
        var bars = game.Runtime.FindObjectsOfType<Slider>(includeInactive: true)
            .Where(s => s.GameObject.Transform.Find("Caption") != null).ToList();
        Assert.NotEmpty(bars);
        foreach (var bar in bars)
        {
            Assert.False(Overlap(offer, bar.GameObject.GetComponent<UiRect>()!.CanvasRect), bar.GameObject.Name);
            var caption = bar.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<UiRect>()!.CanvasRect;
            Assert.False(Overlap(offer, caption), bar.GameObject.Name + " caption");
        }
    }
}
