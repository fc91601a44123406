using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.Props;

/// The valley's small motions shared by every level: traffic driving up and down main street and along the cross
/// street with rolling wheels (set upright every 8 s), spinning signs and a spinning coin, and the parking lot's
/// barrier that lets vehicles through 3 s into the level.
public static class AmbientProps
{
    /// Wheels roll this many degrees a frame (about 7 m/s at 60 frames a second).
    public const int WheelDegreesPerFrame = 18;

    public static GameObject Build(Runtime rt)
    {
        var root = rt.Create("Ambient");
        // Main street's two lanes (right-hand traffic), turning round at either end; the cross street likewise.
        var mainStreet = new[] { new Vector3(3, 0, -185), new Vector3(3, 0, 120), new Vector3(-3, 0, 120), new Vector3(-3, 0, -185) };
        var crossStreet = new[] { new Vector3(-180, 0, -3), new Vector3(180, 0, -3), new Vector3(180, 0, 3), new Vector3(-180, 0, 3) };
        Traffic(rt, root, "TrafficPickup", 2, mainStreet, 0, new Vector3(3, 0, -60));
        Traffic(rt, root, "TrafficJeep", 1, mainStreet, 2, new Vector3(-3, 0, 60));
        Traffic(rt, root, "TrafficTaxi", 0, crossStreet, 0, new Vector3(-100, 0, -3));

        SpinningSign(rt, root, "TaxiStandSign", WorldLayout.TaxiStand + new Vector3(-7, 0, 0), new Color(1f, 0.78f, 0.1f), new Color(0.1f, 0.1f, 0.12f));
        SpinningSign(rt, root, "TrailSign", WorldLayout.TrailHead + new Vector3(-6, 0, 5), new Color(0.25f, 0.6f, 0.3f), new Color(0.95f, 0.93f, 0.85f));
        SpinningCoin(rt, root, WorldLayout.MarketSquare + new Vector3(18, 4.2f, 0));
        Barrier(rt, root, new Vector3(30, 0, WorldLayout.ParkingLot.Z));
        return root;
    }

    private static void Traffic(Runtime rt, GameObject parent, string name, int model, Vector3[] loop, int firstPoint, Vector3 start)
    {
        var car = VehiclePrefabs.CreateDisplayModel(rt, model, parent.Transform);
        car.Name = name;
        var driver = car.AddComponent<TrafficDriver>();
        // Start part-way round, heading for the loop's next corner.
        driver.Loop.Add(start);
        for (int i = 0; i < loop.Length; i++) driver.Loop.Add(loop[(firstPoint + 1 + i) % loop.Length]);
        driver.GroundHeight = ValleyWorld.GroundHeight;
        car.Transform.Position = ValleyWorld.OnGround(start);
        foreach (var wheelName in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
        {
            var wheel = car.Transform.Find(wheelName);
            if (wheel != null) wheel.GameObject.AddComponent<TrafficWheelsMovement>().SpeedOfWheel = WheelDegreesPerFrame;
        }
        car.AddComponent<TrafficResetRotation>().TrafficObject = car.Transform;
    }

    private static void SpinningSign(Runtime rt, GameObject parent, string name, Vector3 ground, Color face, Color rim)
    {
        var at = ValleyWorld.OnGround(ground);
        var mb = new MeshBuilder();
        mb.AddCylinder(at, 0.08f, 0.08f, 3.4f, 6, new Color(0.3f, 0.3f, 0.32f));
        var pole = rt.Create(name + "Pole", parent);
        var r = pole.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh(name + " pole");
        r.SharedMaterial = Materials.VertexColored;

        var sign = rt.Create(name, parent);
        sign.Transform.Position = at + new Vector3(0, 3.9f, 0);
        var board = new MeshBuilder();
        board.AddBox(Vector3.Zero, new Vector3(1.3f, 0.9f, 0.08f), Quaternion.Identity, rim);
        board.AddBox(Vector3.Zero, new Vector3(1.1f, 0.7f, 0.1f), Quaternion.Identity, face);
        var sr = sign.AddComponent<MeshRenderer>();
        sr.Mesh = board.ToMesh(name + " board");
        sr.SharedMaterial = Materials.VertexColored;
        sign.AddComponent<Driving.Rotate>();
    }

    private static void SpinningCoin(Runtime rt, GameObject parent, Vector3 at)
    {
        var coin = rt.Create("SpinningCoin", parent);
        coin.Transform.Position = at;
        // Standing on its edge; it spins about the vertical and keeps that tilt.
        coin.Transform.EulerAngles = new Vector3(90, 0, 0);
        coin.Transform.LocalScale = new Vector3(1.4f, 0.18f, 1.4f);
        var r = coin.AddComponent<MeshRenderer>();
        r.Mesh = ShapeMeshes.Cylinder(20);
        r.Material = new Material(new Color(1f, 0.8f, 0.2f)) { Name = "coin gold" };
        coin.AddComponent<Driving.Rotate>();
    }

    /// A boom across the parking lot's lane: its capsule blocks for 3 s, then turns into a trigger and the arm lifts.
    private static void Barrier(Runtime rt, GameObject parent, Vector3 ground)
    {
        var at = ValleyWorld.OnGround(ground);
        const float length = 9.6f;
        var barrier = rt.Create("ParkingBarrier", parent);
        barrier.Transform.Position = at + new Vector3(0, 1f, 0);
        // The capsule stands along its object's Y axis: tipped over, it lies across the lane (along Z).
        barrier.Transform.Rotation = MathUtil.Euler(90, 0, 0);
        var capsule = barrier.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = length;
        barrier.AddComponent<MyScript>();

        var postMesh = new MeshBuilder();
        var postAt = at + new Vector3(0, 0, -length / 2f - 0.3f);
        postMesh.AddBox(postAt + new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), Quaternion.Identity, new Color(0.3f, 0.3f, 0.32f));
        var post = rt.Create("BarrierPost", parent);
        var pr = post.AddComponent<MeshRenderer>();
        pr.Mesh = postMesh.ToMesh("barrier post");
        pr.SharedMaterial = Materials.VertexColored;

        var pivot = rt.Create("BarrierArmPivot", parent);
        pivot.Transform.Position = postAt + new Vector3(0, 1f, 0);
        var armMesh = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            var stripe = i % 2 == 0 ? new Color(0.9f, 0.15f, 0.12f) : new Color(0.95f, 0.95f, 0.95f);
            armMesh.AddBox(new Vector3(0, 0, 0.3f + (i + 0.5f) * length / 8f), new Vector3(0.16f, 0.16f, length / 8f), Quaternion.Identity, stripe);
        }
        var arm = rt.Create("BarrierArm", pivot);
        var ar = arm.AddComponent<MeshRenderer>();
        ar.Mesh = armMesh.ToMesh("barrier arm");
        ar.SharedMaterial = Materials.VertexColored;
        var lift = barrier.AddComponent<BarrierArm>();
        lift.Barrier = capsule;
        lift.Arm = pivot.Transform;
    }
}
