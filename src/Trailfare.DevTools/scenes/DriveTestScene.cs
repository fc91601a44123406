/*
 * Registers two scene names that run the same Build, which assembles the objects in order of
 * dependence: ground and props, vehicles, camera, on-screen controls, vehicle switch, then
 * optionally the scripted driver, each later step taking references made earlier. GroundHeight is
 * sampled once into a grid that feeds both the drawn mesh and the collider, so what is seen and
 * what is driven on share one shape. Meshes and heights sit in static Lazy fields that outlive a
 * scene, while the objects are created anew on each Build. Vehicles, road, ramps and props are
 * placed by fixed coordinates that count on the ground being at height 0 within 120 of the centre.
 */
using System.Numerics;
using Trailfare.Content;
using Trailfare.Kit;
using Trailfare.Content.Vehicles;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.DevTools.Scenes;

/// A proving ground for the vehicles: a flat field ringed by hills, a road loop, ramps and loose crates, the three
/// vehicles (the taxi driven, the others parked; V switches), the on-screen controls and the chase camera.
/// "DriveTestDemo" is the same ground with the driving done by a script.
public static class DriveTestScene
{
    public const string Name = "DriveTest";
    public const string DemoName = "DriveTestDemo";

    /// <summary>
    /// 81 samples a side make 80 cells over 2 * 200, so a cell is 5 wide. Sampling, mesh and
    /// triangle indices all derive from these two constants and must keep doing so together.
    /// </summary>
    private const int GridSize = 81;
    private const float HalfExtent = 200f;
    /// <summary>
    /// The one array instance goes to the mesh builder and to every scene's collider, so treat it
    /// as read-only once sampled.
    /// </summary>
    private static readonly Lazy<float[,]> Heights = new(SampleHeights);
    private static readonly Lazy<Mesh> GroundMesh = new(BuildGroundMesh);
    private static readonly Lazy<Mesh> RoadLoop = new(() => RoadMesh.Build(new[] { Loop() }));

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.AddUnlisted(Name, rt => Build(rt, scripted: false));
        runtime.Scenes.AddUnlisted(DemoName, rt => Build(rt, scripted: true));
    }

    /// The ground the tests and the benchmark drive on as well.
    public static void Build(Runtime runtime, bool scripted)
    {
        var sun = runtime.Create("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>();

        BuildGround(runtime);
        BuildRamps(runtime);
        BuildCrates(runtime);

        // Parked vehicles first, the driven one last, so its chase distance is the one the camera keeps.
        var vehicles = new GameObject[VehiclePrefabs.Count];
        // The taxi stands on the road loop's southern straight heading east; the others wait beside the road.
        var spots = new[] { new Vector3(-4, 0, -40.5f), new Vector3(-12, 0, -20), new Vector3(-12, 0, -12) };
        for (int i = VehiclePrefabs.Count - 1; i >= 0; i--)
        {
            // Indexes spots by vehicle number, so a vehicle added to VehiclePrefabs needs a spot
            // here as well, or this loop runs off the array.
            var v = VehiclePrefabs.Create(runtime, i);
            // Starts 0.05 above the spot, so the vehicle settles onto the ground instead of
            // beginning in contact with it.
            v.Transform.Position = spots[i] + new Vector3(0, 0.05f, 0);
            v.Transform.Rotation = MathUtil.Euler(0, 90, 0);
            // Only vehicle 0 keeps the tag and the running controller its prefab gave it; the
            // others would otherwise carry the same marks and answer the controls too.
            if (i != 0)
            {
                v.Tag = "Untagged";
                v.GetComponent<VehicleController>()!.Enabled = false;
            }
            vehicles[i] = v;
        }

        var cameraObject = runtime.Create("Main Camera");
        cameraObject.Tag = PlayerMarks.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(-14, 5, -40);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = new Color(0.55f, 0.72f, 0.9f);
        var listener = cameraObject.AddComponent<AudioListener>();
        runtime.Create("SoundController").AddComponent<Trailfare.Settings.SoundControllerInWholeGame>().AudioLisner = listener;
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = vehicles[0].Transform;
        var switcher = cameraObject.AddComponent<CameraSwitcher>();
        switcher.Chase = chase;

        var canvasObject = UiFactory.CreateCanvas(runtime, "DrivingCanvas").GameObject;
        canvasObject.AddComponent<UiRect>().Stretch();
        var controls = DrivingControls.Build(runtime, canvasObject.Transform);
        foreach (var v in vehicles) controls.BindVehicle(v);

        var readoutObject = GameUi.Image(canvasObject, "SpeedReadout", UiAnchor.Top, new Vector2(0, 16), new Vector2(260, 54),
            new Color(0.08f, 0.09f, 0.11f, 0.55f), 12).GameObject;
        var text = UiFactory.CreateStretched(readoutObject, "Text").GameObject.AddComponent<Text>();
        text.FontSize = 30;
        text.Bold = true;
        readoutObject.AddComponent<SpeedReadout>().Label = text;

        UiFactory.CreateText(canvasObject, "KeysHint", "W/S race forward/reverse, A/D steer, G gear, M steering mode\nH horn, C view, V next vehicle",
            UiAnchor.TopLeft, new Vector2(20, 16), new Vector2(420, 60), 16, TextAlign.UpperLeft, new Color(0.08f, 0.1f, 0.16f, 0.9f));

        var switchObject = runtime.Create("VehicleSwitch");
        var vehicleSwitch = switchObject.AddComponent<DriveTestVehicleSwitch>();
        vehicleSwitch.Vehicles = vehicles;
        vehicleSwitch.Controls = controls;
        vehicleSwitch.Chase = chase;

        // The driver returns early from Update until GearHandle is set, and its Start searches the
        // scene for the DriveTestVehicleSwitch made just above. BackToStartAfterMetres stays 0
        // here, so the vehicle is never put back.
        if (scripted) controls.Root.AddComponent<ScriptedDriver>().GearHandle = controls.GearHandle;
    }

    /// Ground height of the proving ground at a point: flat inside the hills.
    public static float GroundHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        // Goes from 0 at radius 120 to 1 at radius 190. Squaring it below makes the slope begin at
        // zero, so the field runs into the hills without a crease, and multiplying the bumps by it
        // keeps the field exactly flat. At radius 155 rise is 0.5, so the height is a quarter of
        // 14 + bumps, between 3.375 and 4.625.
        float rise = Math.Clamp((r - 120f) / 70f, 0f, 1f);
        float bumps = 2.5f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.06f) + 2f;
        return rise * rise * (14f + bumps);
    }

    private static float[,] SampleHeights()
    {
        var h = new float[GridSize, GridSize];
        float cell = 2 * HalfExtent / (GridSize - 1);
        for (int ix = 0; ix < GridSize; ix++)
            for (int iz = 0; iz < GridSize; iz++)
                h[ix, iz] = GroundHeight(-HalfExtent + ix * cell, -HalfExtent + iz * cell);
        return h;
    }

    private static Mesh BuildGroundMesh()
    {
        var heights = Heights.Value;
        float cell = 2 * HalfExtent / (GridSize - 1);
        var mb = new MeshBuilder();
        for (int ix = 0; ix < GridSize; ix++)
        {
            for (int iz = 0; iz < GridSize; iz++)
            {
                float x = -HalfExtent + ix * cell, z = -HalfExtent + iz * cell;
                float y = heights[ix, iz];
                // Neighbour indices are clamped, so at the border the vertex itself stands in for
                // the missing neighbour. The normal leans away from the higher side: with 0 on the
                // left and 2 on the right, its x is -2 / 10 = -0.2 before normalizing.
                float hl = heights[Math.Max(ix - 1, 0), iz], hr = heights[Math.Min(ix + 1, GridSize - 1), iz];
                float hd = heights[ix, Math.Max(iz - 1, 0)], hu = heights[ix, Math.Min(iz + 1, GridSize - 1)];
                var normal = Vector3.Normalize(new Vector3((hl - hr) / (2 * cell), 1f, (hd - hu) / (2 * cell)));
                // Integer division groups vertices by four, giving a checkerboard of squares 20
                // wide that makes speed and distance readable on plain grass.
                float check = ((ix / 4 + iz / 4) % 2 == 0) ? 0.0f : 0.04f;
                var grass = new Color(0.34f + check, 0.56f + check, 0.25f);
                var c = Color.Lerp(grass, new Color(0.5f, 0.47f, 0.4f), Math.Clamp(y / 16f, 0f, 1f));
                mb.AddVertex(new Vector3(x, y, z), normal, new Vector2(x / 8f, z / 8f), c);
            }
        }
        for (int ix = 0; ix < GridSize - 1; ix++)
        {
            for (int iz = 0; iz < GridSize - 1; iz++)
            {
                // Relies on the vertices having been added with iz running fastest. For ix 1, iz 2
                // the corners are a 83, b 84 (next in z), c 164 (next in x) and d 165.
                int a = ix * GridSize + iz, b = a + 1, c = a + GridSize, d = c + 1;
                // Both triangles share the diagonal a-d and the same winding; swapping two corners
                // in one would turn it to face down.
                mb.AddTriangle(a, b, d);
                mb.AddTriangle(a, d, c);
            }
        }
        return mb.ToMesh("DriveTestGround");
    }

    private static RoadPath Loop()
    {
        // Every control point lies within 95 of the centre, on the flat field, which is why y can
        // be 0 throughout. A point moved past radius 120 would end up beneath the hills.
        var control = new[]
        {
            new Vector3(0, 0, -40), new Vector3(60, 0, -55), new Vector3(95, 0, 0), new Vector3(70, 0, 60),
            new Vector3(0, 0, 75), new Vector3(-70, 0, 55), new Vector3(-95, 0, 0), new Vector3(-60, 0, -55),
        };
        return new RoadPath("TestLoop", RoadPath.Smooth(control, closed: true), 12f, closed: true);
    }

    private static void BuildGround(Runtime runtime)
    {
        var ground = runtime.Create("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = GroundMesh.Value;
        renderer.SharedMaterial = Materials.VertexColored;
        var field = runtime.Create("GroundCollider", ground);
        // The mesh vertices are already centred on the origin, while the collider is placed by its
        // low corner and spans 400 from there, so both cover -200 to 200.
        field.Transform.Position = new Vector3(-HalfExtent, 0, -HalfExtent);
        var hf = field.AddComponent<HeightFieldCollider>();
        hf.Heights = Heights.Value;
        hf.Size = new Vector3(2 * HalfExtent, 1, 2 * HalfExtent);

        // The road is only drawn; it gets no collider, and the wheels run on the height field
        // under it.
        var road = runtime.Create("Road", ground);
        var roadRenderer = road.AddComponent<MeshRenderer>();
        roadRenderer.Mesh = RoadLoop.Value;
        roadRenderer.SharedMaterial = Materials.VertexColored;
    }

    private static void BuildRamps(Runtime runtime)
    {
        var ramps = runtime.Create("Ramps");
        var mb = new MeshBuilder();
        var color = new Color(0.85f, 0.55f, 0.2f);
        // (centre on the ground, heading in degrees, length, width, rise)
        var list = new (Vector3 At, float Yaw, float Length, float Width, float Rise)[]
        {
            (new Vector3(0, 0, 30), 0, 10, 6, 1.6f),
            (new Vector3(-30, 0, 20), -30, 14, 7, 2.6f),
            (new Vector3(35, 0, -15), 90, 8, 5, 1.0f),
        };
        foreach (var (at, yaw, length, width, rise) in list)
        {
            float pitch = -MathF.Atan2(rise, length) * MathUtil.Rad2Deg;
            // The slab is the hypotenuse, so the tilted ramp still covers its listed length on the
            // ground. For length 10 and rise 1.6 the tilt is about 9.1 degrees and the slab about
            // 10.13.
            float slab = MathF.Sqrt(length * length + rise * rise);
            var rotation = MathUtil.Euler(pitch, yaw, 0);
            // Lowered by half the slab's 0.5 thickness, so the top face, not the box's middle,
            // climbs from about ground level to the full rise.
            var center = at + new Vector3(0, rise / 2f - 0.25f, 0);
            var size = new Vector3(width, 0.5f, slab);
            // All ramps are drawn as one mesh on the parent, while each has its own collider
            // object. Both must use the same centre, size and rotation, or vehicles would hit
            // something other than what is drawn.
            mb.AddBox(center, size, rotation, color);
            var solid = runtime.Create("Ramp", ramps);
            solid.Transform.Position = center;
            solid.Transform.Rotation = rotation;
            solid.AddComponent<BoxCollider>().Size = size;
        }
        var renderer = ramps.AddComponent<MeshRenderer>();
        renderer.Mesh = mb.ToMesh("Ramps");
        renderer.SharedMaterial = Materials.VertexColored;
    }

    private static readonly Lazy<Mesh> CrateMesh = new(() =>
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity, new Color(0.62f, 0.45f, 0.25f));
        // The darker band is 0.01 proud of the crate on each side, so its faces don't flicker
        // against the crate's. The collider stays a unit cube and ignores it.
        mb.AddBox(Vector3.Zero, new Vector3(1.02f, 0.15f, 1.02f), Quaternion.Identity, new Color(0.4f, 0.28f, 0.15f));
        return mb.ToMesh("Crate");
    });

    private static void BuildCrates(Runtime runtime)
    {
        var crates = runtime.Create("Crates");
        for (int i = 0; i < 8; i++)
        {
            var crate = runtime.Create("Crate", crates);
            // Four columns, two high: crate 5 stands at x -10.8, y 1.55. The gaps of 0.2 between
            // columns and 0.05 between layers keep the bodies from starting in overlap, which
            // physics would push apart.
            crate.Transform.Position = new Vector3(-12 + (i % 4) * 1.2f, 0.5f + (i / 4) * 1.05f, 18);
            crate.AddComponent<MeshRenderer>().Mesh = CrateMesh.Value;
            crate.GetComponent<MeshRenderer>()!.SharedMaterial = Materials.VertexColored;
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<Rigidbody>().Mass = 40f;
        }
        for (int i = 0; i < 6; i++)
        {
            var cone = runtime.Create("Cone", crates);
            // Half the collider's 0.8 height, so the cone starts standing on the ground.
            cone.Transform.Position = new Vector3(14 + i * 4f, 0.4f, 10);
            cone.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.5f);
            cone.AddComponent<Rigidbody>().Mass = 4f;
            cone.AddComponent<MeshRenderer>().Mesh = ConeMesh.Value;
            cone.GetComponent<MeshRenderer>()!.SharedMaterial = Materials.VertexColored;
        }
    }

    private static readonly Lazy<Mesh> ConeMesh = new(() =>
    {
        var mb = new MeshBuilder();
        // The base plate spans -0.40 to -0.34, where the cone's body begins; its bottom matches
        // the underside of the 0.8 high collider, so the drawn cone meets the ground.
        mb.AddBox(new Vector3(0, -0.37f, 0), new Vector3(0.55f, 0.06f, 0.55f), Quaternion.Identity, new Color(0.2f, 0.2f, 0.2f));
        mb.AddCylinder(new Vector3(0, -0.34f, 0), 0.24f, 0.04f, 0.74f, 10, new Color(0.98f, 0.45f, 0.1f));
        return mb.ToMesh("Cone");
    });
}
