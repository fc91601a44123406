using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Level;

/// The objective "back to the vehicle": it stands where the parked vehicle stands (so the arrow and the map point
/// there), and when the driver gets in it shows the chain's next objects and removes itself.
public sealed class BackInVehicle : Behaviour
{
    public DriverEnterExit? EnterExit;
    public List<GameObject> showObjects = new();

    private bool done;

    protected override void Start()
    {
        EnterExit ??= Runtime.FindObjectOfType<DriverEnterExit>();
        if (EnterExit != null) EnterExit.GotIn += OnGotIn;
        Follow();
    }

    protected override void OnDestroy()
    {
        if (EnterExit != null) EnterExit.GotIn -= OnGotIn;
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var vehicle = EnterExit?.Vehicle;
        if (vehicle != null && vehicle.IsAlive) Transform.Position = vehicle.Transform.Position;
    }

    private void OnGotIn() => Reach();

    public void Reach()
    {
        if (done) return;
        done = true;
        foreach (var o in showObjects) o?.SetActive(true);
        Destroy(GameObject);
    }
}
