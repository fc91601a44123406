/*
 * Checks the hints the ShowroomCues component adds to the showroom: which arrows show, the
 * position text, the colours and label for what is out of reach, and the passing message about
 * missing coins. Most tests store a balance worked out from DisplayCars.Prices, open the scene,
 * move with the arrow buttons and read the component's public members. Refused presses are also
 * checked against the store, because a hint must not change what can be bought.
 */
using Trailfare.Engine.UI;
using Trailfare.Menus;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Menus;

/// The showroom shows where the player is among the vehicles, only the arrows that can move, and what cannot be
/// done yet, while a refused press still changes nothing.
public sealed class ShowroomCuesTests
{
    /// <summary>
    /// An arrow counts as visible only if its image is drawn and its button takes presses. A hidden
    /// arrow's object stays active all the same, as Object would throw if it were not.
    /// </summary>
    private static bool Visible(MenuHost m, string name)
    {
        var arrow = m.Object(name);
        return arrow.GetComponent<Image>()!.Enabled && arrow.GetComponent<Button>()!.Interactable;
    }

    [Fact]
    public void The_arrows_that_cannot_move_hide_and_the_position_reads_n_of_3()
    {
        using var m = new MenuHost().Open(CarSelectionScene.Name);
        m.Host.Step();
        var cues = m.Runtime.FindObjectOfType<ShowroomCues>()!;
        Assert.False(Visible(m, CarSelectionScene.LeftButtonName));
        Assert.True(Visible(m, CarSelectionScene.RightButtonName));
        Assert.Equal("1 of 3", cues.PositionText!.Value);

        // The middle vehicle is the only one of the three with somewhere to go on both sides.
        m.Press(CarSelectionScene.RightButtonName);
        Assert.True(Visible(m, CarSelectionScene.LeftButtonName));
        Assert.Equal("2 of 3", cues.PositionText.Value);
        m.Press(CarSelectionScene.RightButtonName);
        m.Host.Step();
        Assert.False(Visible(m, CarSelectionScene.RightButtonName));
        Assert.Equal("3 of 3", cues.PositionText.Value);
    }

    [Fact]
    public void A_locked_vehicle_shows_next_and_an_unaffordable_buy_as_unavailable_and_one_coin_short_still_buys_nothing()
    {
        using var m = new MenuHost();
        int price = Trailfare.Content.Menus.DisplayCars.Prices[1];
        // One coin short is the closest balance that must still fail, and it gives the smallest
        // missing amount, 1.
        m.Set("TotalCoinsEarned", price - 1);
        m.Open(CarSelectionScene.Name);
        m.Press(CarSelectionScene.RightButtonName);
        m.Host.Step();
        var cues = m.Runtime.FindObjectOfType<ShowroomCues>()!;
        Assert.Equal("LOCKED", cues.NextLabel!.Value);
        Assert.Equal(cues.Unavailable, cues.NextImage!.Color);
        Assert.Equal(cues.Unavailable, cues.BuyImages[1].Color);
        Assert.Equal("need $ 1 more", cues.MissingTexts[1].Value);

        // The grey colour alone proves nothing about the rules, so both buttons are pressed
        // anyway: coins, ownership and scene must stay as they were.
        m.Press(CarSelectionScene.BuyButtonName + "1");
        Assert.Equal(price - 1, m.Get("TotalCoinsEarned"));
        Assert.Equal(0, m.Get("Car1"));
        m.Press(CarSelectionScene.NextButtonName);
        Assert.Equal(CarSelectionScene.Name, m.Scene);

        // With the price in hand it is available, and buying it opens NEXT.
        m.Set("TotalCoinsEarned", price);
        // The coins were written straight to the store, past the showroom, so the cues have to be
        // told to look again before the colour is read.
        cues.Refresh();
        m.Host.Step();
        Assert.Equal(cues.Available, cues.BuyImages[1].Color);
        m.Press(CarSelectionScene.BuyButtonName + "1");
        m.Host.Step();
        Assert.Equal("NEXT", cues.NextLabel.Value);
        Assert.Equal(cues.Available, cues.NextImage.Color);
    }

    [Theory]
    // No coins at all, one coin short, and the dearest vehicle: the press says exactly what is missing and buys nothing.
    [InlineData(1, 1500, "Need $ 1500 more coins")]
    [InlineData(1, 1, "Need $ 1 more coins")]
    [InlineData(2, 1200, "Need $ 1200 more coins")]
    public void A_buy_pressed_with_too_few_coins_says_how_many_are_missing_for_a_moment(int car, int missing, string said)
    {
        // The balance is the price less what is missing: vehicle 1 costs 1500, so the first row
        // leaves 0 coins and the second 1499.
        int coins = Trailfare.Content.Menus.DisplayCars.Prices[car] - missing;
        using var m = new MenuHost();
        m.Set("TotalCoinsEarned", coins);
        m.Open(CarSelectionScene.Name);
        // The showroom opens on vehicle 0, so car presses to the right bring the wanted one on
        // show.
        for (int i = 0; i < car; i++) m.Press(CarSelectionScene.RightButtonName);
        m.Host.Step();
        var cues = m.Runtime.FindObjectOfType<ShowroomCues>()!;
        var answer = cues.RefusedText!;
        Assert.False(answer.GameObject.ActiveInHierarchy);

        m.Press(CarSelectionScene.BuyButtonName + car);
        Assert.True(answer.GameObject.ActiveInHierarchy);
        Assert.Equal(said, answer.Value);
        Assert.Equal(coins, m.Get("TotalCoinsEarned"));
        Assert.Equal(0, m.Get("Car" + car));

        // Half a second beyond the set time, so the check does not fall on the very frame the
        // message ends.
        m.Host.StepSeconds(cues.RefusedSeconds + 0.5);
        Assert.False(answer.GameObject.ActiveInHierarchy);

        // Browsing on takes it away at once.
        m.Press(CarSelectionScene.BuyButtonName + car);
        Assert.True(answer.GameObject.ActiveInHierarchy);
        // Pressed while the message still has time to run, so its going is due to the browsing.
        m.Press(CarSelectionScene.LeftButtonName);
        m.Host.Step();
        Assert.False(answer.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_buy_with_enough_coins_buys_without_a_word()
    {
        int price = Trailfare.Content.Menus.DisplayCars.Prices[1];
        using var m = new MenuHost();
        // Exactly the price, the lowest balance that must succeed.
        m.Set("TotalCoinsEarned", price);
        m.Open(CarSelectionScene.Name);
        m.Press(CarSelectionScene.RightButtonName);
        m.Host.Step();
        m.Press(CarSelectionScene.BuyButtonName + "1");
        Assert.Equal(1, m.Get("Car1"));
        Assert.False(m.Runtime.FindObjectOfType<ShowroomCues>()!.RefusedText!.GameObject.ActiveInHierarchy);
    }
}
