using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// Sits on the player's vehicle: water slows it to a crawl and throws up a splash. Each physics step inside the
/// water caps the vehicle at 15 and, half a second later, at 1.15; each step inside any other zone restores the
/// speed it had at start, at once and again half a second later. Leaving the water onto open ground keeps the
/// reduced cap until the vehicle next passes through some other zone.
public sealed class JeepInWater : Behaviour
{
    /// Cap while the vehicle has just entered the water (speed measure).
    public const float WaterEntrySpeed = 15f;
    /// Cap half a second after each step in the water: one point one five, a crawl.
    public const float WaterCrawlSpeed = 1.15f;
    public const float FollowUpDelay = 0.5f;

    /// Splash effect shown while the vehicle is in the water.
    public GameObject? WaterParticles;
    /// The vehicle whose maximum speed is changed.
    public VehicleController? CarControllerScript;
    /// The vehicle's maximum speed as it was when the component started.
    public float NormalSpeed;
    public bool updateCheck;
    /// The name of the water object: zones of that name slow the vehicle.
    public string WaterObjectName = "FordWater";

    // Made once: a contact step schedules one of them on every physics step.
    private Action? reduce, reset;

    protected override void Start()
    {
        reduce = RecudeSpeed;
        reset = ReSetSpeed;
        if (CarControllerScript != null) NormalSpeed = CarControllerScript.MaxSpeed;
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Trigger zones only: the vehicle's own trigger brushing a solid object is no zone it is inside.
        if (!other.IsTrigger) return;
        if (other.GameObject.Name == WaterObjectName)
        {
            WaterParticles?.SetActive(true);
            SetMaxSpeed(WaterEntrySpeed);
            Invoke(reduce ??= RecudeSpeed, FollowUpDelay);
        }
        else
        {
            WaterParticles?.SetActive(false);
            SetMaxSpeed(NormalSpeed);
            Invoke(reset ??= ReSetSpeed, FollowUpDelay);
        }
    }

    public void RecudeSpeed() => SetMaxSpeed(WaterCrawlSpeed);

    public void ReSetSpeed() => SetMaxSpeed(NormalSpeed);

    private void SetMaxSpeed(float value)
    {
        if (CarControllerScript != null && CarControllerScript.IsAlive) CarControllerScript.MaxSpeed = value;
    }
}
