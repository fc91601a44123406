using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Platform;

public enum CameraView { Chase, Cockpit, Wheel }

/// Switches the main camera between the chase view and the views at the vehicle's children that carry
/// <see cref="CockpitCamera"/> and <see cref="WheelCamera"/>. Sits on the camera's object, beside the chase camera;
/// the game's keys call <see cref="SwitchView"/>.
public sealed class CameraSwitcher : Behaviour
{
    /// The vehicle whose views are used; when unset, the object tagged "Player".
    public GameObject? Vehicle;
    public ChaseCamera? Chase;

    public CameraView View { get; private set; } = CameraView.Chase;

    protected override void Start()
    {
        Chase ??= GetComponent<ChaseCamera>();
    }

    /// Chase → cockpit → wheel → chase; a view the vehicle has no marker for is skipped.
    public void SwitchView()
    {
        var next = View;
        for (int i = 0; i < 3; i++)
        {
            next = (CameraView)(((int)next + 1) % 3);
            if (next == CameraView.Chase || Marker(next) != null) break;
        }
        SetView(next);
    }

    public void SetView(CameraView view)
    {
        var vehicle = CurrentVehicle();
        Chase ??= GetComponent<ChaseCamera>();
        if (vehicle != null) Chase?.FrameFor(vehicle);
        if (view != CameraView.Chase && Marker(view) == null) view = CameraView.Chase;
        View = view;
        if (Chase != null)
        {
            Chase.Enabled = view == CameraView.Chase;
            if (view == CameraView.Chase) Chase.Snap();
        }
        FollowMarker();
    }

    protected override void LateUpdate() => FollowMarker();

    private void FollowMarker()
    {
        if (View == CameraView.Chase) return;
        var marker = Marker(View);
        if (marker == null) { SetView(CameraView.Chase); return; }
        Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    private GameObject? CurrentVehicle() => Vehicle is { IsAlive: true } ? Vehicle : Runtime.FindWithTag(SceneTags.Player);

    private Transform? Marker(CameraView view)
    {
        var vehicle = CurrentVehicle();
        if (vehicle == null) return null;
        return view switch
        {
            CameraView.Cockpit => vehicle.GetComponentInChildren<CockpitCamera>()?.Transform,
            CameraView.Wheel => vehicle.GetComponentInChildren<WheelCamera>()?.Transform,
            _ => null,
        };
    }
}
