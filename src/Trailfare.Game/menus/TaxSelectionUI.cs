/*
 * Runs the showroom around one index, CurrentlyActiveCarN0, which browsing moves and which buying
 * and going on both read. Ownership lives in the store as one key per vehicle, and
 * VechiclesLockUnlockHandle carries it over to the price tags. The scene then judges a vehicle
 * locked by its active tag, not by its key, so a changed key counts only after that method has run
 * again.
 */
using System.Globalization;
using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Menus;

/// The vehicle showroom: one vehicle on show at a time, browse left and right, buy a locked one with coins,
/// go on to the level selection with the shown vehicle selected.
public sealed class TaxSelectionUI : Behaviour
{
    public List<GameObject> Taxies = new();
    public List<GameObject> TaxiInfo = new();
    public int NextTaxiNo;
    public int LastTaxiNo;
    public int CurrentlyActiveCarN0;
    public GameObject? LoadingScreen;
    public Text? EarnedCoinsText;
    public List<GameObject> CoinsForPurchasingVechicles = new();
    /// <summary>
    /// Set by the first right press, so later ones make no further ad point until Start clears it.
    /// </summary>
    public bool isAd;


    protected override void Start()
    {
        isAd = false;
        ShowBalance(Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned));
        Log.Info("Length Of Array is " + Taxies.Count.ToString(CultureInfo.InvariantCulture));
        LoadingScreen?.SetActive(false);
        if (Taxies.Count > 0) Taxies[0].SetActive(true);
        if (TaxiInfo.Count > 0) TaxiInfo[0].SetActive(true);
        VechiclesLockUnlockHandle();
    }

    /// <summary>
    /// Only hides tags and never shows one, so a vehicle without its key keeps the tag state the
    /// scene gave it. Car0 is stored as owned first, which leaves the first vehicle free.
    /// </summary>
    public void VechiclesLockUnlockHandle()
    {
        var store = Runtime.Store;
        store.SetInt("Car0", 1);
        for (int i = 0; i < 3 && i < CoinsForPurchasingVechicles.Count; i++)
            if (store.GetInt(CarKey(i)) == 1) CoinsForPurchasingVechicles[i].SetActive(false);
    }

    public void RightButtonOnClick()
    {
        if (!isAd)
        {
            AdPoint();
            isAd = true;
        }
        VechiclesLockUnlockHandle();
        // Stops at index 2 instead of wrapping round: from 1 it gives 2, and from 2 it gives 2
        // again.
        NextTaxiNo = Math.Min(CurrentlyActiveCarN0 + 1, 2);
        ShowOnly(NextTaxiNo);
    }

    public void LeftButtonOnClick()
    {
        VechiclesLockUnlockHandle();
        LastTaxiNo = Math.Max(CurrentlyActiveCarN0 - 1, 0);
        ShowOnly(LastTaxiNo);
    }

    private void ShowOnly(int target)
    {
        for (int i = 0; i < Taxies.Count; i++)
        {
            bool on = i == target;
            Taxies[i].SetActive(on);
            if (i < TaxiInfo.Count) TaxiInfo[i].SetActive(on);
            // The index moves only when the target is found in Taxies.
            if (on) CurrentlyActiveCarN0 = i;
        }
    }

    public void NextButtonOnClick()
    {
        Runtime.Store.SetInt("SelectedTaxiNo", CurrentlyActiveCarN0);
        if (IsLocked(CurrentlyActiveCarN0)) return;
        LoadingScreen?.SetActive(true);
        Runtime.Scenes.Load("LevelSelection");
    }

    /// The shown vehicle's price tag is up.
    public bool IsLocked(int index) =>
        index >= 0 && index < CoinsForPurchasingVechicles.Count && CoinsForPurchasingVechicles[index].ActiveSelf;

    public void BackButtonOnClick()
    {
        Log.Info("Ads calling area");
        LoadingScreen?.SetActive(true);
        Runtime.Scenes.Load("MainMenuScene");
    }

    protected override void Update()
    {
        if (!UiInput.BackKeyPressed(Runtime)) return;
        // A full-screen ad or a dialogue over the showroom takes the back key; only the showroom itself goes back.
        if (Runtime.UI.BackTakenByButton || ModalPanel.AnyOpen(Runtime)) return;
        Runtime.Scenes.Load("MainMenuScene");
        Log.Info("selectionscene Back 2");
    }

    public void VechiclePurchasedButonOnClick(int amount)
    {
        var store = Runtime.Store;
        // A balance equal to the price is enough: 500 coins against 500 buys and leaves 0.
        if (store.GetInt(ProgressKeys.TotalCoinsEarned) < amount) return;
        ProgressKeys.AddCoins(store, unchecked(-amount));
        ShowBalance(store.GetInt(ProgressKeys.TotalCoinsEarned));
        // Stores ownership only; the tag comes down when VechiclesLockUnlockHandle next runs, as
        // on a browse press.
        SettingUnlockKeysOfCars(CurrentlyActiveCarN0);
    }

    public void SettingUnlockKeysOfCars(int num)
    {
        // The range check matters because CarKey turns any number other than 0 or 1 into Car2, so
        // 5 would otherwise unlock the third vehicle.
        if (num is >= 0 and <= 2) Runtime.Store.SetInt(CarKey(num), 1);
    }

    private static string CarKey(int i) => i switch { 0 => "Car0", 1 => "Car1", _ => "Car2" };

    private void ShowBalance(int balance)
    {
        if (EarnedCoinsText != null) EarnedCoinsText.Value = balance.ToString(CultureInfo.InvariantCulture);
    }

    /// Asks the ad manager for an interstitial when there is one.
    private void AdPoint() => Services.AdPoint.Make(Runtime);
}
