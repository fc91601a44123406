using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Wallet;

namespace Trailfare.Missions;

/// The level's stunt counter: counts the ring passes against the three required, pays every pass, and shows the
/// level's next mission object once the count reaches exactly the required number.
public sealed class StuntsHandle : Behaviour
{
    public const int RequiredPasses = 3;
    public const int CoinsPerPass = 500;
    /// Delay between a pass and the check whether the mission is done.
    public const float CheckDelay = 0.1f;

    public int TotalRequiredStuntsNo;
    public int CompletedStuntsNo;
    public AtEndGivingCoinsToPlayer? AtEndGivingCoinsToPlayerScript;
    /// Shows "/ " and the required number.
    public Text? TotalStuntsRequiredText;
    /// Shows the passes so far.
    public Text? CompletedStuntsText;
    public GameObject? NextMission;

    protected override void Start()
    {
        TotalRequiredStuntsNo = RequiredPasses;
        CompletedStuntsNo = 0;
        if (TotalStuntsRequiredText != null) TotalStuntsRequiredText.Value = "/ " + TotalRequiredStuntsNo.ToString(CultureInfo.InvariantCulture);
        ShowCount();
        NextMission?.SetActive(false);
    }

    /// A ring reports a pass: count it, pay it, and check shortly after whether that was the last one.
    public void OnOneStuntCompletion()
    {
        CompletedStuntsNo++;
        ShowCount();
        if (AtEndGivingCoinsToPlayerScript != null && AtEndGivingCoinsToPlayerScript.IsAlive)
            AtEndGivingCoinsToPlayerScript.CoinsNwazing(CoinsPerPass);
        Invoke(CheckIsDone, CheckDelay);
    }

    /// Shows the next mission when the count stands at exactly the required number; a count already past it
    /// (two passes within the delay) shows nothing.
    public void CheckIsDone()
    {
        if (CompletedStuntsNo == TotalRequiredStuntsNo) NextMission?.SetActive(true);
    }

    private void ShowCount()
    {
        if (CompletedStuntsText != null) CompletedStuntsText.Value = CompletedStuntsNo.ToString(CultureInfo.InvariantCulture);
    }
}
