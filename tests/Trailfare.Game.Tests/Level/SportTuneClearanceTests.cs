using Trailfare.Content.LevelUi;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The SPORT TUNE offer shows in the first ten seconds of every level, just when the race's "GO!" sign and the
/// arrow to the first objective show in the middle of the screen: it sits where it covers neither, nor the
/// buttons beside it.
public sealed class SportTuneClearanceTests
{
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(3, "GoBanner")]
    [InlineData(0, "RecoverButton")]
    [InlineData(0, "LevelTitle")]
    [InlineData(0, "PauseButton")]
    [InlineData(0, "HelpButton")]
    public void The_offer_leaves_the_part_clear(int level, string part)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, level + 1));
        game.Host.Step(2);
        var offer = game.Runtime.Find(GameplaySettings.SportButtonName)!.GetComponent<UiRect>()!.CanvasRect;
        // The "GO!" sign is built hidden: look it up through the canvases.
        var found = game.Runtime.FindObjectsOfType<Canvas>(includeInactive: true)
            .Select(c => c.Transform.Find(part)).First(t => t != null)!;
        var other = found.GameObject.GetComponent<UiRect>()!.CanvasRect;
        Assert.False(Overlap(offer, other), $"offer at {offer} over {part} at {other}");
    }

    [Fact]
    public void The_offer_keeps_out_of_the_middle_third_where_the_arrow_and_the_vehicle_are()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.Host.Step(2);
        var offer = game.Runtime.Find(GameplaySettings.SportButtonName)!.GetComponent<UiRect>()!.CanvasRect;
        var middle = new Rect(Canvas.ReferenceWidth / 3f, 0, Canvas.ReferenceWidth / 3f, 720);
        Assert.False(Overlap(offer, middle), $"offer at {offer}");
    }
}
