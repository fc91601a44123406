/*
 * Carries a drop-off from trigger contact to payout. Each contact step feeds the stop bar; when
 * that reports a completed stop, StopAtStation takes touch input from the vehicle, starts the
 * walkers and schedules FinishingThings. That method pays, opens the next mission, gives the
 * controls back and destroys the station. The vehicle lookup delayed by Start has to succeed
 * first, because StopAtStation returns early without a vehicle. IsReached follows the current
 * stop, while FinishingCheck lets the finish take effect once.
 */
using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Missions;

/// A drop-off station: hold the vehicle in its zone until the bar fills, the passengers get out, and eight
/// seconds later the station pays its fare and shows what comes next in the level.
public sealed class DropPassengers : Behaviour
{
    public const string RewardText = " Congratulation You Earnd $ ";

    public VehicleController? CarControlScript;
    public Slider? DropPassengerSlider;
    public GameObject? PassengerSittingObject;
    public GameObject? PassengerCamera;
    public DamageCar? DamageCarScript;
    public int EarnedMoney;
    public PathFollower[] SplineMoveScripts = [];
    public bool IsReached;
    public bool FinishingCheck;
    public GameObject? NextMission;

    protected override void Awake() => NextMission?.SetActive(false);

    protected override void Start()
    {
        PassengerCamera?.SetActive(false);
        PassengerSittingObject?.SetActive(false);
        Invoke(SetComponent, 3f);
    }

    public void SetComponent() => CarControlScript = PlayerVehicle.Find(Runtime);

    protected override void OnTriggerStay(Collider other) => ContactStep(other.GameObject);

    protected override void OnTriggerExit(Collider other) => LeaveStep(other.GameObject);

    internal void ContactStep(GameObject other)
    {
        if (!stopBar.Contact(other, DropPassengerSlider, IsReached)) return;
        IsReached = true;
        StopAtStation();
    }

    private readonly StationStopBar stopBar = new();

    internal void LeaveStep(GameObject other)
    {
        // Leaving does not cancel a drop-off under way: the scheduled finish stays, and just the
        // flag handed to the bar is cleared.
        if (StationStopBar.Leave(other, DropPassengerSlider)) IsReached = false;
    }

    /// Game seconds the passengers take to get out.
    public const float DropSeconds = 8f;

    /// <summary>
    /// Game time at which the drop-off ends; negative means no stop has begun, which IsDropping
    /// tests.
    /// </summary>
    private double dropEndsAt = -1;

    /// The passengers are getting out: the stop has begun and the station has not finished yet.
    public bool IsDropping => dropEndsAt >= 0 && !FinishingCheck;
    /// <summary>
    /// Share done, worked out from the time left: with 2 s remaining, 1 - 2/8 gives 0.75. The clamp
    /// keeps it within 0..1 when the finish runs slightly late.
    /// </summary>
    public float DropProgress => IsDropping ? Math.Clamp(1f - (float)(dropEndsAt - Time.Time) / DropSeconds, 0f, 1f) : 0f;
    public float DropSecondsLeft => IsDropping ? Math.Max(0f, (float)(dropEndsAt - Time.Time)) : 0f;

    public void StopAtStation()
    {
        if (FinishingCheck || CarControlScript == null || !CarControlScript.IsAlive) return;
        // Only the first scheduled finish takes effect: the drop-off ends then.
        if (dropEndsAt < 0) dropEndsAt = Time.Time + DropSeconds;
        PassengerSittingObject?.SetActive(true);
        PassengerCamera?.SetActive(true);
        DropPassengerSlider?.GameObject.SetActive(true);
        CarControlScript.UseTouchInput = false;
        CarControlScript.HeldByStation = true;
        foreach (var walker in SplineMoveScripts)
            if (walker != null) walker.Enabled = true;
        // A repeated stop schedules another finish, but the first to run sets FinishingCheck and
        // later ones return at once.
        Invoke(FinishingThings, DropSeconds);
    }

    public void FinishingThings()
    {
        if (FinishingCheck) return;
        FinishingCheck = true;
        PassengerCamera?.SetActive(false);
        DropPassengerSlider?.GameObject.SetActive(false);
        if (DamageCarScript != null && DamageCarScript.IsAlive)
            DamageCarScript.EnablePlayerHelp(RewardText + EarnedMoney.ToString(CultureInfo.InvariantCulture));
        ProgressKeys.AddCoins(Runtime.Store, EarnedMoney);
        NextMission?.SetActive(true);
        LevelFlow.SetPlaySpeed(Runtime, 1f);
        if (CarControlScript != null)
        {
            // Undoes both flags set by StopAtStation; without this the vehicle would stay held
            // after the station is gone.
            CarControlScript.UseTouchInput = true;
            CarControlScript.HeldByStation = false;
        }
        if (DropPassengerSlider != null) DropPassengerSlider.Value = 0f;
        IsReached = false;
        Destroy(GameObject);
    }
}
