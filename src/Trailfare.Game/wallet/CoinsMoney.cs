using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;

namespace Trailfare.Wallet;

/// The on-screen coin balance. It follows the stored balance every frame, unless the balance was already
/// negative when the scene started: then the display keeps its scene text for the whole scene.
public sealed class CoinsMoney : Behaviour
{
    public Text? CoinsText;
    /// The balance seen at start; negative switches the display off.
    public int TotalCoinsEarnedd;

    private int shown;
    private bool hasShown;

    protected override void Start()
    {
        if (TotalCoinsEarnedd >= 0) TotalCoinsEarnedd = Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);
        Log.Info("Total Coins Earned are " + Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned));
    }

    protected override void Update()
    {
        if (TotalCoinsEarnedd < 0) return;
        int balance = Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);
        if (hasShown && balance == shown && CoinsText?.Value.Length > 0) return;
        shown = balance;
        hasShown = true;
        if (CoinsText != null) CoinsText.Value = balance.ToString(CultureInfo.InvariantCulture);
    }
}
