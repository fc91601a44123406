using System.Numerics;
using Trailfare.Content.Props;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Level;
using Trailfare.Platform;

namespace Trailfare.Content.Level;

/// Simple boxes for vehicles, with the marks the level objects look for: what the gameplay scene drives until
/// the real vehicles are built.
public static class StandInVehicles
{
    /// A box vehicle with the marks the level objects look for: tagged "Player", body collider "SUV", trigger
    /// collider tagged "PlayerCollider", coupling point "Joint".
    public static GameObject BuildVehicle(Runtime rt, int index, Color paint)
    {
        var vehicle = rt.Create(index switch { 0 => "Taxi", 1 => "Jeep", _ => "Pickup" });
        vehicle.Tag = PlayerMarks.PlayerTag;
        vehicle.AddComponent<Rigidbody>().Mass = 1200;
        vehicle.AddComponent<VehicleController>();

        var body = rt.Create(PlayerMarks.BodyName, vehicle);
        var bodyCollider = body.AddComponent<BoxCollider>();
        bodyCollider.Size = new Vector3(2f, 1.2f, 4.4f);
        bodyCollider.Center = new Vector3(0, 0.2f, 0);
        Box(rt, body, "Shell", new Vector3(0, 0.2f, 0), new Vector3(2f, 0.9f, 4.4f), paint);
        Box(rt, body, "Cabin", new Vector3(0, 0.95f, -0.3f), new Vector3(1.8f, 0.7f, 2.2f), new Color(0.15f, 0.18f, 0.22f));

        var trigger = rt.Create("PlayerTrigger", vehicle);
        trigger.Tag = PlayerMarks.PlayerColliderTag;
        var triggerBox = trigger.AddComponent<BoxCollider>();
        triggerBox.IsTrigger = true;
        triggerBox.Size = new Vector3(2.2f, 1.6f, 4.8f);

        var joint = rt.Create("Joint", vehicle);
        joint.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        var jointCollider = joint.AddComponent<SphereCollider>();
        jointCollider.IsTrigger = true;
        jointCollider.Radius = 0.4f;

        vehicle.SetActive(false);
        return vehicle;
    }

    private static GameObject Box(Runtime rt, GameObject parent, string name, Vector3 localPosition, Vector3 size, Color color)
    {
        var box = rt.Create(name, parent);
        box.Transform.LocalPosition = localPosition;
        box.Transform.LocalScale = size;
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = PropMeshes.Box;
        r.SharedMaterial = new Material(color) { Name = name };
        return box;
    }
}
