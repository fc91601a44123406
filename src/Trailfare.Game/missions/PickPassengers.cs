using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A pick-up station: hold the vehicle in its zone until the bar fills, then the passengers board (a short
/// scene at half speed) and the station hands over to its drop-off station.
public sealed class PickPassengers : Behaviour
{
    public VehicleController? CarControlScript;
    public Slider? PikPassengerSlider;
    public GameObject? PassengerSittingObject;
    public GameObject? PassengerCamera;
    public PathFollower[] SplineMoveScripts = [];
    public GameObject? DropStation;
    public bool IsReached;
    public bool IsreachedAtStop;

    /// The finish step has run; the station only waits to be removed.
    private bool finished;
    /// The boarding scene has begun (its half speed has been set once).
    private bool boarding;

    protected override void Awake() => DropStation?.SetActive(false);

    protected override void Start()
    {
        PassengerCamera?.SetActive(false);
        PassengerSittingObject?.SetActive(true);
        Invoke(SetComponent, 3f);
    }

    public void SetComponent()
    {
        CarControlScript = PlayerVehicle.Find(Runtime);
        DropStation?.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other) => ContactStep(other.GameObject);

    protected override void OnTriggerExit(Collider other) => LeaveStep(other.GameObject);

    /// One physics step of contact with <paramref name="other"/>.
    internal void ContactStep(GameObject other)
    {
        if (!stopBar.Contact(other, finished ? null : PikPassengerSlider, IsReached)) return;
        IsReached = true;
        StopAtStation();
    }

    private readonly StationStopBar stopBar = new();

    internal void LeaveStep(GameObject other)
    {
        if (StationStopBar.Leave(other, PikPassengerSlider)) IsReached = false;
    }

    /// The passengers are boarding: the stop has begun and the station has not finished yet.
    public bool IsBoarding => boarding && !finished;

    /// The time scale play resumes at after a pause or a dialogue: half speed while a boarding is under way.
    public const float BoardingTimeScale = 0.5f;
    /// Game seconds the boarding lasts.
    public const float BoardingSeconds = 10f;

    private double boardingEndsAt;

    /// Share of the boarding done (0..1) while it is under way.
    public float BoardingProgress => IsBoarding ? Math.Clamp(1f - (float)(boardingEndsAt - Time.Time) / BoardingSeconds, 0f, 1f) : 0f;
    /// Seconds of play left until the passengers are aboard (the half speed makes each game second two).
    public float BoardingSecondsLeft => IsBoarding ? Math.Max(0f, (float)(boardingEndsAt - Time.Time)) / BoardingTimeScale : 0f;

    public void StopAtStation()
    {
        if (finished || CarControlScript == null || !CarControlScript.IsAlive) return;
        PassengerCamera?.SetActive(true);
        PikPassengerSlider?.GameObject.SetActive(false);
        CarControlScript.UseTouchInput = false;
        CarControlScript.HeldByStation = true;
        // Half speed when the boarding begins, not again on every later step: a pause or a dialogue opened
        // during the boarding keeps play frozen.
        if (!boarding)
        {
            LevelFlow.SetPlaySpeed(Runtime, BoardingTimeScale);
            // Only the first scheduled finish takes effect: the boarding ends then.
            boardingEndsAt = Time.Time + BoardingSeconds;
        }
        boarding = true;
        foreach (var walker in SplineMoveScripts)
            if (walker != null) walker.Enabled = true;
        Invoke(FinishingThings, BoardingSeconds);
        if (!IsreachedAtStop)
        {
            IsreachedAtStop = true;
            PlaceVehicle();
        }
    }

    private void PlaceVehicle()
    {
        var controller = Runtime.FindObjectOfType<VehicleController>();
        if (controller == null) return;
        var vehicle = controller.Transform;
        var q = Transform.LocalRotation;
        vehicle.LocalPosition = Transform.Position;
        vehicle.LocalRotation = MathUtil.Euler(q.X, 180f, q.Z);
        // The vehicle is stopped where it was put, not left sliding with the speed it came in with.
        var body = controller.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void FinishingThings()
    {
        if (finished) return;
        finished = true;
        if (PassengerSittingObject != null) Destroy(PassengerSittingObject);
        LevelFlow.SetPlaySpeed(Runtime, 1f);
        DropStation?.SetActive(true);
        if (CarControlScript != null)
        {
            CarControlScript.UseTouchInput = true;
            CarControlScript.HeldByStation = false;
        }
        Destroy(GameObject, 2f);
    }
}
