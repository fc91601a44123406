using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Menus;

/// What the showroom tells at a glance: which of the vehicles is on show ("1 of 3"), only the browse arrows that
/// can move, and a NEXT or BUY that cannot go ahead drawn as unavailable, with the coins still missing by the
/// price. The buttons still take presses (a refused NEXT or BUY changes nothing, as before); a refused BUY says
/// for a moment how many coins are still missing, so the press is not met with silence.
public sealed class ShowroomCues : Behaviour
{
    public TaxSelectionUI? Showroom;
    public GameObject? LeftArrow;
    public GameObject? RightArrow;
    public Text? PositionText;
    public Image? NextImage;
    public Text? NextLabel;
    public List<Image> BuyImages = new();
    public List<Text> MissingTexts = new();
    public List<int> Prices = new();
    public Color Available = new(0.2f, 0.7f, 0.35f);
    public Color Unavailable = new(0.32f, 0.34f, 0.38f);
    /// The line that answers a BUY pressed with too few coins, hidden until then.
    public Text? RefusedText;
    /// What shows and hides with that line (its backing panel; the line itself when null).
    public GameObject? RefusedBox;
    /// How long that answer stays up (seconds).
    public float RefusedSeconds = 3f;
    /// How often the balance is read again (seconds).
    public float BalanceEvery = 0.25f;

    private int shownCar = -1;
    private int balance;
    private double nextRead;
    private double refusedUntil;

    /// What a BUY pressed with <paramref name="missing"/> coins too few says.
    public static string RefusedMessage(int missing) =>
        "Need $ " + missing.ToString(CultureInfo.InvariantCulture) + " more coins";

    /// A BUY was pressed with too few coins: says how many are missing, for a moment.
    public void BuyRefused(int missing)
    {
        if (RefusedText == null) return;
        RefusedText.Value = RefusedMessage(missing);
        (RefusedBox ?? RefusedText.GameObject).SetActive(true);
        refusedUntil = Time.UnscaledTime + RefusedSeconds;
    }

    protected override void Update()
    {
        if (Showroom == null) return;
        int car = Showroom.CurrentlyActiveCarN0;
        int count = Showroom.Taxies.Count;
        if (Time.UnscaledTime >= nextRead)
        {
            balance = Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);
            nextRead = Time.UnscaledTime + BalanceEvery;
            shownCar = -1;
        }
        if ((RefusedBox ?? RefusedText?.GameObject) is { ActiveSelf: true } refused && (Time.UnscaledTime >= refusedUntil || (shownCar >= 0 && car != shownCar)))
            refused.SetActive(false);
        if (car == shownCar) return;
        shownCar = car;

        ShowArrow(LeftArrow, car > 0);
        ShowArrow(RightArrow, car < count - 1);
        if (PositionText != null)
            PositionText.Value = (car + 1).ToString(CultureInfo.InvariantCulture) + " of " + count.ToString(CultureInfo.InvariantCulture);

        bool locked = car >= 0 && car < Showroom.CoinsForPurchasingVechicles.Count && Showroom.CoinsForPurchasingVechicles[car].ActiveSelf;
        if (NextImage != null) NextImage.Color = locked ? Unavailable : Available;
        if (NextLabel != null) NextLabel.Value = locked ? "LOCKED" : "NEXT";

        for (int i = 0; i < BuyImages.Count && i < Prices.Count; i++)
        {
            int missing = Prices[i] - balance;
            BuyImages[i].Color = missing > 0 ? Unavailable : Available;
            if (i < MissingTexts.Count)
                MissingTexts[i].Value = missing > 0 ? "need $ " + missing.ToString(CultureInfo.InvariantCulture) + " more" : "you can buy it";
        }
    }

    /// An arrow that cannot move is not drawn and takes no press; it stays in the scene, so that its key and a
    /// press on its place still meet a button that does nothing.
    private static void ShowArrow(GameObject? arrow, bool on)
    {
        if (arrow == null) return;
        var button = arrow.GetComponent<Button>();
        if (button != null) button.Interactable = on;
        var image = arrow.GetComponent<Image>();
        if (image != null) image.Enabled = on;
        for (int i = 0; i < arrow.Transform.ChildCount; i++) arrow.Transform.GetChild(i).GameObject.SetActive(on);
    }

    /// Looks again at once (after a purchase or a browse).
    public void Refresh()
    {
        shownCar = -1;
        nextRead = 0;
    }
}
