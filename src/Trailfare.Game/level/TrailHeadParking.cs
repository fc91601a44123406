using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Level;

/// Where the driver parks and gets out: once the driver steps out of the vehicle within <see cref="Radius"/>, it
/// shows the chain's next objects and removes itself. Getting out anywhere else does not count.
public sealed class TrailHeadParking : Behaviour
{
    public DriverEnterExit? EnterExit;
    public List<GameObject> showObjects = new();
    public float Radius = 16f;

    private bool done;

    protected override void Start()
    {
        EnterExit ??= Runtime.FindObjectOfType<DriverEnterExit>();
        if (EnterExit != null) EnterExit.GotOut += OnGotOut;
    }

    protected override void OnDestroy()
    {
        if (EnterExit != null) EnterExit.GotOut -= OnGotOut;
    }

    private void OnGotOut()
    {
        if (done || EnterExit?.Character == null) return;
        var p = EnterExit.Character.Transform.Position - Transform.Position;
        if (new Vector2(p.X, p.Z).Length() > Radius) return;
        Reach();
    }

    public void Reach()
    {
        if (done) return;
        done = true;
        foreach (var o in showObjects) o?.SetActive(true);
        Destroy(GameObject);
    }
}
