/*
 * Assembles a vehicle from the VehicleDesign chosen by index, either as a full drivable object
 * tree or as bare visuals. Create makes the root with its rigidbody and body box first, then the
 * visuals, because Configure passes the wheel transforms from BuildVisuals on to the controller;
 * the splash, lamps and engine sound follow, since they take that controller. CreateDisplayModel
 * stops after the visuals. Both paths draw their meshes from one static cache, filled on first use
 * under a lock, so vehicles of the same index share mesh instances.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Content.Vehicles;

/// Builds the drivable vehicles and their look-only showroom models. Index 0 taxi, 1 jeep, 2 pickup.
/// A drivable vehicle's root object is named "SUV" (it carries the body collider), is tagged "Player" and carries
/// the Rigidbody, the VehicleController and the CarCameraConfig; under it sit the wheels, the "PlayerCollider"
/// trigger, the "Joint" coupling point at the rear, the cockpit and wheel view markers, the engine sound and "hornsound".
public static class VehiclePrefabs
{
    public const int Count = 3;
    public const string JointName = "Joint";
    public const string HornName = "hornsound";

    /// <summary>
    /// DisplayName reads this list while Design reads VehicleModels.All, so both must keep the same
    /// order or a vehicle would carry another's name. A further vehicle also needs Count raised, or
    /// the clamps keep it out of reach.
    /// </summary>
    public static readonly string[] DisplayNames = { VehicleModels.Taxi.DisplayName, VehicleModels.Jeep.DisplayName, VehicleModels.Pickup.DisplayName };

    /// <summary>
    /// Both arrays are read and written only inside meshLock, by Meshes, and keep their meshes once
    /// built.
    /// </summary>
    private static readonly Mesh?[] bodyMeshes = new Mesh?[Count];
    private static readonly Mesh?[] wheelMeshes = new Mesh?[Count];
    private static readonly object meshLock = new();

    /// <summary>
    /// An index out of range goes to the nearest end instead of throwing: -1 gives 0 and 7 gives 2.
    /// </summary>
    public static string DisplayName(int index) => DisplayNames[Math.Clamp(index, 0, Count - 1)];

    public static VehicleDesign Design(int index) => VehicleModels.All[Math.Clamp(index, 0, Count - 1)];

    /// A drivable vehicle, active, with its origin on the ground under its centre.
    public static GameObject Create(Runtime runtime, int index, Transform? parent = null)
    {
        var design = Design(index);
        var root = runtime.Create(PlayerMarks.BodyName, parent);
        root.Tag = PlayerMarks.PlayerTag;
        root.Layer = VehicleController.VehicleLayer;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.6f;
        body.Interpolate = true; // the chase camera follows it: smooth at any frame rate
        // Low in the body, as the engine and the axles put it.
        body.CenterOfMass = new Vector3(0, design.MountHeight * 0.8f, 0.1f);
        var box = root.AddComponent<BoxCollider>();
        box.Center = design.BodyCenter;
        box.Size = design.BodySize;

        var visuals = BuildVisuals(runtime, index, root.Transform, withWheelsNamed: true);

        var config = root.AddComponent<CarCameraConfig>();
        config.distance = design.ChaseDistance;
        config.height = design.ChaseHeight;

        var controller = root.AddComponent<VehicleController>();
        Configure(controller, design, visuals.Wheels);

        Hazards.WaterSplash.AddTo(runtime, root, controller, design);
        Props.BlobShadow.AddTo(root, new Vector2(design.BodySize.X * 0.62f, design.BodySize.Z * 0.6f));
        var lamps = root.AddComponent<VehicleLamps>();
        lamps.Controller = controller;
        lamps.Gear = config;
        lamps.Placement = design.Lamps;
        // The lamps start dark; GraphicsQualitySwitch enables them from medium quality up for the
        // vehicles in its list.
        lamps.Enabled = false;

        var trigger = Child(runtime, root, "PlayerTrigger", Vector3.Zero);
        trigger.Tag = PlayerMarks.PlayerColliderTag;
        // A little wider and longer than the body, but no lower: resting on a bump, it must not count the ground as a contact.
        TriggerZone.Add(trigger, design.BodySize + new Vector3(0.2f, 0f, 0.2f), design.BodyCenter + new Vector3(0, 0.1f, 0));

        // The box below is 0.3 deep, so its half depth equals the 0.15 offset and its front face
        // lies at -BodySize.Z / 2. Change the two together, or the coupling box sinks into the
        // body or leaves a gap.
        var joint = Child(runtime, root, JointName, new Vector3(0, design.MountHeight + 0.1f, -design.BodySize.Z / 2f - 0.15f));
        joint.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.3f);

        var cockpit = Child(runtime, root, "CockpitView", design.CockpitPosition);
        cockpit.AddComponent<CockpitCamera>();
        // Beside the right wheels, 0.8 outside their track and 0.5 ahead of the rear axle.
        var wheelView = Child(runtime, root, "WheelView", new Vector3(design.HalfTrack + 0.8f, design.WheelRadius + 0.25f, design.RearAxle + 0.5f));
        wheelView.AddComponent<WheelCamera>();

        var engine = Child(runtime, root, "EngineSound", new Vector3(0, design.MountHeight, design.FrontAxle));
        var engineSource = engine.AddComponent<AudioSource>();
        engineSource.Clip = VehicleSounds.Engine;
        engineSource.Loop = true;
        engineSource.Volume = 0.4f;
        var engineSound = engine.AddComponent<VehicleEngineSound>();
        engineSound.Controller = controller;
        engineSound.Source = engineSource;

        var horn = Child(runtime, root, HornName, new Vector3(0, design.MountHeight, design.FrontAxle + 0.5f));
        var hornSource = horn.AddComponent<AudioSource>();
        hornSource.Clip = VehicleSounds.Horn;
        hornSource.Volume = 0.9f;

        return root;
    }

    /// The same vehicle for looking at only: no physics, no controller, no sounds.
    public static GameObject CreateDisplayModel(Runtime runtime, int index, Transform? parent)
    {
        // The root takes the display name instead of PlayerMarks.BodyName and gets no player tag
        // or vehicle layer, which sets it apart from a drivable vehicle.
        var root = runtime.Create(DisplayName(index), parent);
        BuildVisuals(runtime, index, root.Transform, withWheelsNamed: false);
        return root;
    }

    /// <summary>
    /// Turns the design's figures into controller settings. The spring, damper, anti-roll and brake
    /// values are derived from mass and sag, so a heavier design keeps the same ride without
    /// retuning.
    /// </summary>
    private static void Configure(VehicleController c, VehicleDesign s, Transform[] wheelVisuals)
    {
        float mount = s.MountHeight;
        // Same order as BuildVisuals fills its array: front left, front right, rear left, rear
        // right. The rear pair passes true where the front pair passes AllWheelDrive. These points
        // sit at MountHeight, whereas the drawn wheels start at WheelRadius.
        c.Wheels = new[]
        {
            new VehicleWheel(new Vector3(-s.HalfTrack, mount, s.FrontAxle), true, s.AllWheelDrive, s.WheelRadius) { Visual = wheelVisuals[0] },
            new VehicleWheel(new Vector3(s.HalfTrack, mount, s.FrontAxle), true, s.AllWheelDrive, s.WheelRadius) { Visual = wheelVisuals[1] },
            new VehicleWheel(new Vector3(-s.HalfTrack, mount, s.RearAxle), false, true, s.WheelRadius) { Visual = wheelVisuals[2] },
            new VehicleWheel(new Vector3(s.HalfTrack, mount, s.RearAxle), false, true, s.WheelRadius) { Visual = wheelVisuals[3] },
        };
        c.SuspensionRestLength = s.RestLength;
        // Each spring carries a quarter of the weight and gives by StaticSag under it, so
        // StaticSag must be above zero. With 1200 kg and a sag of 0.1 m, perWheel is 2943 N and
        // the stiffness 29430 N/m.
        float perWheel = s.Mass * 9.81f / 4f;
        c.SpringStiffness = perWheel / s.StaticSag;
        // Critical damping for a quarter of the mass is 2 * sqrt(k * m / 4); the last factor takes
        // half of it, so the body settles after a bump with little bounce. The 1200 kg example
        // gives about 2971.
        c.DamperStiffness = 2f * MathF.Sqrt(c.SpringStiffness * s.Mass / 4f) * 0.5f;
        c.AntiRollStiffness = c.SpringStiffness * 0.8f;
        c.BrakeForce = s.Mass * 9.81f * 0.95f;
        c.Grip = s.Grip;
        c.SteerAngle = s.SteerAngle;
        c.HighSpeedSteerAngle = s.HighSpeedSteerAngle;
        c.MaxSpeed = s.MaxSpeed;
        c.GearShiftRate = s.GearShiftRate;
        c.Engine.PeakTorque = s.PeakTorque;
        // Cloned so that a change to one vehicle's ratios does not reach the shared design and the
        // vehicles built from it later.
        c.Engine.GearRatios = (float[])s.GearRatios.Clone();
        c.TractionLift = s.MountHeight * 0.6f;
    }

    private readonly record struct Visuals(Transform[] Wheels);

    /// <summary>
    /// Builds the body and four wheels under root for both kinds of vehicle. The flag only decides
    /// whether the body object joins the vehicle layer; the wheels are named either way.
    /// </summary>
    private static Visuals BuildVisuals(Runtime runtime, int index, Transform root, bool withWheelsNamed)
    {
        var design = Design(index);
        var (bodyMesh, wheelMesh) = Meshes(index);

        var bodyObject = runtime.Create("Body", root);
        if (withWheelsNamed) bodyObject.Layer = VehicleController.VehicleLayer;
        var renderer = bodyObject.AddComponent<MeshRenderer>();
        renderer.Mesh = bodyMesh;
        renderer.SharedMaterial = Materials.VertexColored;

        var wheels = new Transform[4];
        // These three arrays run in parallel, and their order is the one Configure relies on.
        string[] names = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        float[] xs = { -design.HalfTrack, design.HalfTrack, -design.HalfTrack, design.HalfTrack };
        float[] zs = { design.FrontAxle, design.FrontAxle, design.RearAxle, design.RearAxle };
        for (int i = 0; i < 4; i++)
        {
            var wheel = runtime.Create(names[i], root);
            wheel.Transform.LocalPosition = new Vector3(xs[i], design.WheelRadius, zs[i]);
            // The left wheels face outwards too.
            var visual = runtime.Create("Tyre", wheel);
            if (xs[i] < 0) visual.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            var wr = visual.AddComponent<MeshRenderer>();
            wr.Mesh = wheelMesh;
            wr.SharedMaterial = Materials.VertexColored;
            // The holder is returned, not the tyre under it, so moving or turning the holder
            // leaves the left tyres' half turn intact.
            wheels[i] = wheel.Transform;
        }
        return new Visuals(wheels);
    }

    private static (Mesh Body, Mesh Wheel) Meshes(int index)
    {
        // Clamped here as well because the index goes straight into the cache arrays.
        index = Math.Clamp(index, 0, Count - 1);
        lock (meshLock)
        {
            var design = Design(index);
            // The body's entry stands for the pair, so both meshes have to be filled in this one
            // block.
            if (bodyMeshes[index] == null)
            {
                var b = new MeshBuilder();
                design.BuildBody(b, design);
                bodyMeshes[index] = b.ToMesh(design.DisplayName + " body");
                wheelMeshes[index] = WheelMesh.Build(design.WheelRadius, design.WheelWidth, design.RimColor, design.DisplayName + " wheel");
            }
            return (bodyMeshes[index]!, wheelMeshes[index]!);
        }
    }

    private static GameObject Child(Runtime runtime, GameObject parent, string name, Vector3 localPosition)
    {
        var go = runtime.Create(name, parent);
        go.Layer = VehicleController.VehicleLayer;
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
