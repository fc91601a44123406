using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Missions;

/// A parking bay: hold the vehicle in its zone until the bar fills; the bay then pays its reward, shows what
/// comes next and, a second and a half later, completes the level. The vehicle keeps its controls throughout.
public sealed class ParkingLevHandle : Behaviour
{
    /// Game seconds from the full bar to the level's completion.
    public const float CompleteDelay = 1.5f;
    /// Game seconds from the full bar until the bay removes itself.
    public const float RemoveDelay = 5f;

    public Slider? DropPassengerSlider;
    public int EarnedMoney;
    public bool IsReached;
    public bool FinishingCheck;
    public GameObject? NextMission;
    public DamageCar? DamageCarScript;
    public ILevelFlow? UIHandlerScript;

    private readonly StationStopBar stopBar = new();

    protected override void OnTriggerStay(Collider other) => ContactStep(other.GameObject);

    protected override void OnTriggerExit(Collider other) => LeaveStep(other.GameObject);

    internal void ContactStep(GameObject other)
    {
        if (!stopBar.Contact(other, DropPassengerSlider, IsReached)) return;
        IsReached = true;
        FinishingThings();
    }

    internal void LeaveStep(GameObject other)
    {
        if (StationStopBar.Leave(other, DropPassengerSlider)) IsReached = false;
    }

    public void FinishingThings()
    {
        if (FinishingCheck) return;
        FinishingCheck = true;
        DropPassengerSlider?.GameObject.SetActive(false);
        if (DamageCarScript != null && DamageCarScript.IsAlive)
            DamageCarScript.EnablePlayerHelp(DropPassengers.RewardText + EarnedMoney.ToString(CultureInfo.InvariantCulture));
        // Held at the 32-bit limits like every other payment, so a rich player's balance never wraps negative.
        ProgressKeys.AddCoins(Runtime.Store, EarnedMoney);
        NextMission?.SetActive(true);
        LevelFlow.SetPlaySpeed(Runtime, 1f);
        Invoke(GameDone, CompleteDelay);
        Destroy(GameObject, RemoveDelay);
    }

    public void GameDone()
    {
        if (UIHandlerScript != null && UIHandlerScript.IsAlive) UIHandlerScript.GameComplete();
    }
}
