using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Platform;

/// Lets the driver leave the vehicle and get in again. Getting out switches the vehicle's controller and its
/// pedals off (the vehicle brakes to a stop), hides the driving controls and shows the on-foot ones, puts
/// the character beside the driver's door and hands the camera to the third-person camera (or, without one, lets
/// the chase camera follow the character); getting in hides the character and switches everything back, which
/// re-applies the vehicle's chase distance and height.
public sealed class DriverEnterExit : Behaviour
{
    /// The vehicle; when unset, the object this component sits on.
    public GameObject? Vehicle;
    /// The character on foot (inactive while driving).
    public GameObject? Character;
    public ChaseCamera? Chase;
    /// The camera that follows the character on foot; when unset the chase camera does.
    public ThirdPersonCamera? FootCamera;
    /// Shown while driving, hidden on foot.
    public GameObject? DrivingControls;
    /// Shown on foot, hidden while driving.
    public GameObject? OnFootControls;
    /// More of the driving display that means nothing on foot (the speedometer, the recover button).
    public List<GameObject> DrivingOnly = new();
    /// Where the character appears, in the vehicle's own space.
    public Vector3 ExitOffset = new(-2.2f, 0.2f, 0.3f);
    /// How close the character must be to get in.
    public float EnterDistance = 4f;
    /// The driver gets out only when the vehicle is slower than this (m/s).
    public float MaxExitSpeed = 1.5f;

    public bool DriverInside { get; private set; } = true;

    /// Raised after the driver got out, and after the driver got in.
    public event Action? GotOut, GotIn;

    private GameObject VehicleObject => Vehicle ?? GameObject;

    protected override void Start()
    {
        Chase ??= Runtime.FindWithTag(SceneTags.MainCamera)?.GetComponent<ChaseCamera>();
        FootCamera ??= Runtime.FindWithTag(SceneTags.MainCamera)?.GetComponent<ThirdPersonCamera>();
        if (FootCamera != null) FootCamera.Enabled = false;
        OnFootControls?.SetActive(false);
    }

    public bool CanGetIn =>
        !DriverInside && Character != null && Vector3.Distance(Character.Transform.Position, VehicleObject.Transform.Position) <= EnterDistance;

    /// Stopped, or nearly: nobody jumps out of a moving vehicle.
    public bool CanGetOut
    {
        get
        {
            if (!DriverInside) return false;
            var body = VehicleObject.GetComponent<Rigidbody>();
            return body == null || body.Velocity.Length() <= MaxExitSpeed;
        }
    }

    /// Gets out when inside and stopped, gets in when outside and close enough; otherwise nothing.
    public void Toggle()
    {
        if (CanGetOut) GetOut();
        else if (CanGetIn) GetIn();
    }

    public void GetOut()
    {
        if (!DriverInside) return;
        DriverInside = false;
        var vehicle = VehicleObject;
        SetVehicleSwitches(vehicle, false);
        DrivingControls?.SetActive(false);
        foreach (var o in DrivingOnly) o?.SetActive(false);
        OnFootControls?.SetActive(true);
        if (Character != null)
        {
            var at = vehicle.Transform.TransformPoint(ExitOffset);
            var flatForward = vehicle.Transform.Forward;
            flatForward.Y = 0f;
            var facing = flatForward.LengthSquared() > 1e-4f ? MathUtil.LookRotation(flatForward) : Quaternion.Identity;
            Character.Transform.SetPositionAndRotation(at, facing);
            var body = Character.GetComponent<Rigidbody>();
            if (body != null) body.Velocity = Vector3.Zero;
            Character.SetActive(true);
            FollowWith(Character.Transform, onFoot: true);
        }
        GotOut?.Invoke();
    }

    public void GetIn()
    {
        if (DriverInside) return;
        DriverInside = true;
        var vehicle = VehicleObject;
        Character?.SetActive(false);
        OnFootControls?.SetActive(false);
        DrivingControls?.SetActive(true);
        foreach (var o in DrivingOnly) o?.SetActive(true);
        FollowWith(vehicle.Transform, onFoot: false);
        SetVehicleSwitches(vehicle, true);
        GotIn?.Invoke();
    }

    private void FollowWith(Transform target, bool onFoot)
    {
        if (FootCamera != null)
        {
            var switcher = Chase?.GetComponent<CameraSwitcher>();
            if (onFoot) switcher?.SetView(CameraView.Chase);
            if (switcher != null) switcher.Enabled = !onFoot;
            FootCamera.Target = onFoot ? target : FootCamera.Target;
            FootCamera.Enabled = onFoot;
            if (onFoot) FootCamera.Snap();
            if (Chase != null)
            {
                Chase.Enabled = !onFoot;
                if (!onFoot) { Chase.Target = target; Chase.Snap(); }
            }
            return;
        }
        if (Chase != null) { Chase.Target = target; Chase.Snap(); }
    }

    private static void SetVehicleSwitches(GameObject vehicle, bool on)
    {
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = on;
        var pedals = vehicle.GetComponent<IVehiclePedals>();
        if (pedals == null) return;
        // Switched off, the pedals stop being mapped: let go of them first, so that nothing keeps pressing them
        // while nobody sits inside.
        if (!on) pedals.Release();
        pedals.Enabled = on;
    }
}
