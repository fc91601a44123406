using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Wallet;

/// The on-screen coin balance. It follows the stored balance every frame, unless the balance was already
/// negative when the scene started: then the display keeps its scene text for the whole scene.
public sealed class CoinsMoney : Behaviour
{
    public Text? CoinsText;
    /// The balance seen at start; negative switches the display off.
    public int TotalCoinsEarnedd;

    // The last balance written and its text, so that an unchanged balance costs no new string each frame.
    private int shown;
    private string? shownText;

    protected override void Start()
    {
        if (TotalCoinsEarnedd >= 0) TotalCoinsEarnedd = Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);
        Log.Info("Total Coins Earned are " + Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned));
    }

    protected override void Update()
    {
        if (TotalCoinsEarnedd < 0) return;
        if (CoinsText == null) return;
        int balance = Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);
        if (shownText == null || balance != shown)
        {
            shown = balance;
            shownText = balance.ToString(CultureInfo.InvariantCulture);
        }
        // Written whenever the widget holds anything else, even if something other than the balance changed it.
        if (!ReferenceEquals(CoinsText.Value, shownText)) CoinsText.Value = shownText;
    }
}
