/*
 * Opens the main menu in a MenuHost and checks that the promotion strip's background image and
 * close button follow its fill's Showing flag, which depends on whether any tile picture is
 * enabled.
 */
using Trailfare.Content.Menus;
using Trailfare.Engine.UI;

namespace Trailfare.Game.Tests.Menus;

/// The cross-promotion strip on the main menu is drawn only while a tile has a picture.
public sealed class PromotionStripTests
{
    private static (MenuHost Menu, PromotionStripFill Fill) Menu()
    {
        var m = new MenuHost();
        // With the policy already accepted, the privacy panel does not hold the menu back.
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        m.Host.Step(3);
        return (m, m.Object(MainMenuServices.PromotionName).GetComponent<PromotionStripFill>()!);
    }

    [Fact]
    public void With_no_tile_to_show_the_strip_draws_no_empty_card()
    {
        var (m, fill) = Menu();
        using var _ = m;
        Assert.False(fill.Showing);
        Assert.False(m.Object(MainMenuServices.PromotionName).GetComponent<Image>()!.Enabled);
        Assert.False(m.Shown("ClosePromotion"));
    }

    [Fact]
    public void The_strip_appears_once_a_tile_has_its_picture()
    {
        var (m, fill) = Menu();
        using var _ = m;
        // Enabling one picture, not even the first, is enough; the strip reacts on the next frame.
        fill.Pictures[1].Enabled = true;
        m.Host.Step();
        Assert.True(fill.Showing);
        Assert.True(m.Object(MainMenuServices.PromotionName).GetComponent<Image>()!.Enabled);
        Assert.True(m.Shown("ClosePromotion"));
    }
}
