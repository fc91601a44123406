/*
 * Tests the showroom's rules in TaxSelectionUI: browsing, buying, ownership, the vehicle taken
 * along and the request for an ad. Most tests start with the Open helper, press the scene's
 * buttons and compare the component's lists with the store. There Car0 to Car2 are 1 when owned,
 * TotalCoinsEarned is the balance and SelectedTaxiNo the vehicle last confirmed with NEXT. A new
 * load of the scene brings a new component, so a reference taken before it has to be fetched
 * again.
 */
using Trailfare.Menus;
using Trailfare.Rules;
using Trailfare.Scenes;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Menus;

public sealed class ShowroomTests
{
    /// <summary>
    /// Counts the requests for an interstitial and shows nothing, so no ad gets in the way of the
    /// presses that follow.
    /// </summary>
    private sealed class CountingAds : IAdManager
    {
        public int Requests;
        public void Primary_Secondary() => Requests++;
    }

    /// <summary>
    /// Runs before between building the host and loading the scene, so that the showroom starts
    /// from the keys it stores. The host passes to the caller, who has to dispose it.
    /// </summary>
    private static (MenuHost m, TaxSelectionUI ui) Open(Action<MenuHost>? before = null)
    {
        var m = new MenuHost();
        before?.Invoke(m);
        m.Open("CarSelection");
        return (m, m.Runtime.FindObjectOfType<TaxSelectionUI>()!);
    }

    /// <summary>
    /// One entry for each vehicle, true while it is still tagged for sale.
    /// </summary>
    private static bool[] Tags(TaxSelectionUI ui) => ui.CoinsForPurchasingVechicles.Select(t => t.ActiveSelf).ToArray();
    private static bool[] OnShow(TaxSelectionUI ui) => ui.Taxies.Select(t => t.ActiveSelf).ToArray();

    [Fact]
    public void A_fresh_install_opens_on_vehicle_0_owned_with_the_others_tagged()
    {
        var (m, ui) = Open();
        using var _ = m;
        // Nothing was stored beforehand, so opening the showroom itself must have written this
        // key.
        Assert.Equal(1, m.Get("Car0"));
        Assert.Equal(new[] { false, true, true }, Tags(ui));
        Assert.Equal(new[] { true, false, false }, OnShow(ui));
        Assert.True(ui.TaxiInfo[0].ActiveSelf);
        Assert.Equal("0", ui.EarnedCoinsText!.Value);
        Assert.Contains(m.Host.Lines, l => l.Text == "Length Of Array is 3");
    }

    /// <summary>
    /// The index stays within 0 to 2. Three presses right go 1, 2, 2; right, left, left goes 1, 0,
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "right", "right", "right" }, 2)]
    [InlineData(new[] { "left" }, 0)]
    [InlineData(new[] { "right", "left", "left" }, 0)]
    [InlineData(new[] { "right", "right", "left" }, 1)]
    public void Browsing_clamps_at_both_ends(string[] presses, int expected)
    {
        var (m, ui) = Open();
        using var _ = m;
        foreach (var p in presses) m.Press(p == "right" ? CarSelectionScene.RightButtonName : CarSelectionScene.LeftButtonName);
        Assert.Equal(expected, ui.CurrentlyActiveCarN0);
        // Compares all three entries, so a vehicle left on show beside the current one would fail
        // as well.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected).ToArray(), OnShow(ui));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected).ToArray(), ui.TaxiInfo.Select(t => t.ActiveSelf).ToArray());
    }

    [Fact]
    public void Only_the_first_right_press_of_a_visit_asks_for_an_interstitial()
    {
        using var m = new MenuHost();
        var ads = new CountingAds();
        // Registered before the scene opens, so the showroom has it from the start of the visit.
        m.Runtime.SetService<IAdManager>(ads);
        {
            m.Open("CarSelection");
            m.Press(CarSelectionScene.LeftButtonName);
            Assert.Equal(0, ads.Requests);
            m.Press(CarSelectionScene.RightButtonName);
            m.Press(CarSelectionScene.RightButtonName);
            m.Press(CarSelectionScene.LeftButtonName);
            m.Press(CarSelectionScene.RightButtonName);
            // Three presses right have been made by now, but only the first may count.
            Assert.Equal(1, ads.Requests);

            // Loading the scene again begins a new visit, so its first right press asks once more
            // and the total becomes 2.
            m.Open("CarSelection");
            m.Press(CarSelectionScene.RightButtonName);
            Assert.Equal(2, ads.Requests);
        }

    }

    [Fact]
    public void Without_an_ad_manager_browsing_works_the_same()
    {
        var (m, ui) = Open();
        using var _ = m;
        m.Press(CarSelectionScene.RightButtonName);
        // The flag is set even with no manager to ask, which shows that the press went through the
        // ad step without failing.
        Assert.True(ui.isAd);
        Assert.Equal(1, ui.CurrentlyActiveCarN0);
    }

    /// <summary>
    /// Vehicle 1 costs 1500: a balance of 1500 leaves 0, 4000 leaves 2500, and 1499 is refused and
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData(1500, 0, true)]
    [InlineData(1499, 1499, false)]
    [InlineData(4000, 2500, true)]
    public void A_purchase_needs_at_least_the_price(int balance, int left, bool owned)
    {
        var (m, ui) = Open(h => h.Set(ProgressKeys.TotalCoinsEarned, balance));
        using var _ = m;
        m.Press(CarSelectionScene.RightButtonName);
        m.Press(CarSelectionScene.BuyButtonName + "1");
        Assert.Equal(left, m.Get(ProgressKeys.TotalCoinsEarned));
        Assert.Equal(left.ToString(), ui.EarnedCoinsText!.Value);
        Assert.Equal(owned ? 1 : 0, m.Get("Car1"));
        Assert.Equal(!owned, ui.CoinsForPurchasingVechicles[1].ActiveSelf);
    }

    [Fact]
    public void The_buy_button_goes_with_its_tag_so_a_vehicle_is_never_paid_for_twice()
    {
        var (m, ui) = Open(h => h.Set(ProgressKeys.TotalCoinsEarned, 5000));
        using var _ = m;
        m.Press(CarSelectionScene.RightButtonName);
        m.Press(CarSelectionScene.BuyButtonName + "1");
        // With the button inactive a second purchase cannot be pressed; 5000 less one price of
        // 1500 is the 3500 checked next.
        Assert.False(m.Shown(CarSelectionScene.BuyButtonName + "1"));
        Assert.Equal(3500, m.Get(ProgressKeys.TotalCoinsEarned));
        m.Press(CarSelectionScene.NextButtonName);
        Assert.Equal("LevelSelection", m.Scene);
        Assert.Equal(1, m.Get("SelectedTaxiNo"));
    }

    [Fact]
    public void The_purchase_operation_itself_leaves_the_tag_until_the_next_refresh()
    {
        var (m, ui) = Open(h => h.Set(ProgressKeys.TotalCoinsEarned, 5000));
        using var _ = m;
        m.Press(CarSelectionScene.RightButtonName);
        m.Press(CarSelectionScene.RightButtonName);
        // Calls the operation directly and not through the buy button. It stores the ownership but
        // leaves the tag alone, so the tag is still there until browsing away and back refreshes
        // it.
        ui.VechiclePurchasedButonOnClick(3000);
        Assert.Equal(1, m.Get("Car2"));
        Assert.True(ui.CoinsForPurchasingVechicles[2].ActiveSelf);
        m.Press(CarSelectionScene.LeftButtonName);
        m.Press(CarSelectionScene.RightButtonName);
        Assert.False(ui.CoinsForPurchasingVechicles[2].ActiveSelf);
        m.Press(CarSelectionScene.NextButtonName);
        Assert.Equal("LevelSelection", m.Scene);
        Assert.Equal(2, m.Get("SelectedTaxiNo"));
    }

    [Fact]
    public void A_bought_vehicle_stays_owned_on_the_next_visit()
    {
        var (m, ui) = Open(h => { h.Set(ProgressKeys.TotalCoinsEarned, 1500); });
        using var _ = m;
        m.Press(CarSelectionScene.RightButtonName);
        m.Press(CarSelectionScene.BuyButtonName + "1");
        m.Open("CarSelection");
        // The reload replaced the component, so the old reference would show the state of the
        // earlier visit.
        ui = m.Runtime.FindObjectOfType<TaxSelectionUI>()!;
        Assert.Equal(new[] { false, false, true }, Tags(ui));
        // A visit starts at vehicle 0, whichever one was bought last.
        Assert.Equal(0, ui.CurrentlyActiveCarN0);
    }

    [Fact]
    public void Next_on_a_locked_vehicle_stores_its_index_and_stays()
    {
        var (m, ui) = Open();
        using var _ = m;
        m.Press(CarSelectionScene.RightButtonName);
        m.Press(CarSelectionScene.NextButtonName);
        // The index is stored before ownership decides whether to move on, so SelectedTaxiNo alone
        // does not prove that the vehicle is owned.
        Assert.Equal(1, m.Get("SelectedTaxiNo"));
        Assert.Equal("CarSelection", m.Scene);
        Assert.False(m.Shown("LoadingScreen"));
    }

    [Theory]
    [InlineData(0, "Car0")]
    [InlineData(1, "Car1")]
    [InlineData(2, "Car2")]
    public void Unlock_keys_are_written_only_for_the_three_vehicles(int num, string key)
    {
        var (m, ui) = Open();
        using var _ = m;
        ui.SettingUnlockKeysOfCars(num);
        Assert.Equal(1, m.Get(key));
        // 3 and -1 lie just outside the valid indexes on either side; they must neither throw nor
        // leave a key behind.
        ui.SettingUnlockKeysOfCars(3);
        ui.SettingUnlockKeysOfCars(-1);
        Assert.False(m.Runtime.Store.HasKey("Car3"));
        Assert.False(m.Runtime.Store.HasKey("Car-1"));
    }
}
