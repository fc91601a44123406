/*
 * Builds a 3D test scene in code on the runtime it is handed. Register files Build, and the UI
 * demo's Build, under their scene names; Build then creates light, ground, road, props, sound and
 * cameras in turn and ends with BuildPanel, which ties the ring and the map texture to the screen.
 * RoadX is the shared reference: terrain, road, posts, crates and houses take their places from
 * it, so a change there moves them together. Afterwards the nested behaviours keep things moving:
 * Spin turns the ring, TurnGauge reads that turn, Orbit carries the camera and Tint recolours its
 * picture.
 */
using System.Numerics;
using Trailfare.Content;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.DevTools.Scenes;

/// A lit 3D showcase of what the renderer does: terrain, a road, lit props (many instanced, a batched block),
/// a spinning ring, transparent glass and water, a gradient sky, a map camera drawing into a texture shown on the UI, an image
/// pass that tints the picture, and a looping engine hum. A development scene (with the UI demo), reached with --scene.
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(Runtime runtime)
    {
        // Both lines hand over the Build methods themselves, so nothing is created at this point.
        runtime.Scenes.AddUnlisted(Name, Build);
        runtime.Scenes.AddUnlisted(UiDemoScene.Name, UiDemoScene.Build);
    }

    /// <summary>
    /// The road's centre as x for a given z: it swings 14 m to either side and repeats about every
    /// 163 m (2π × 26). RoadX(0) is 0, which puts the ring and the orbit's centre over the origin.
    /// </summary>
    private static float RoadX(float z) => 14f * MathF.Sin(z / 26f);

    private static float Ground(float x, float z)
    {
        // The waves plus 6 lie between -5 and 17; the Max below cuts the negative part, so no
        // hollow drops under the road's level.
        float hills = 7f * MathF.Sin(x * 0.045f + 1.3f) * MathF.Cos(z * 0.038f) + 4f * MathF.Sin(x * 0.11f + z * 0.07f) + 6f;
        // Measured along x, not by the shortest way to the curve: where the road slants most, 7 m
        // here is only about 6.2 m across.
        float d = MathF.Abs(x - RoadX(z));
        // 0 up to 7 m from the road and 1 from 23 m on, eased at both ends by the smoothstep
        // below. At 15 m t is 0.5 and the hills have half their height; at 11 m t is 0.25 and they
        // have about 16 per cent.
        float t = Math.Clamp((d - 7f) / 16f, 0f, 1f);
        return MathF.Max(hills, 0f) * t * t * (3 - 2 * t);
    }

    public static void Build(Runtime rt)
    {
        var sun = rt.Create("Sun");
        // Must be set before the sky is made further down, because Sky.Gradient is given this
        // object's Forward.
        sun.Transform.Rotation = MathUtil.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.36f, 0.40f, 0.48f);
        light.FogColor = new Color(0.74f, 0.82f, 0.92f);
        light.FogDensity = 0.0045f;

        // Terrain: 49 × 49 heights, 4 m apart, centred on the origin (few, big triangles suit a software renderer).
        const int n = 49;
        const float cell = 4f;
        var heights = new float[n, n];
        // 48 cells × 4 m / 2 = 96, so index 24 falls on world 0. The sampling subtracts this and
        // the terrain object is moved by the same amount; if the two differed, the flat strip
        // would no longer lie under the road.
        float half = (n - 1) * cell / 2f;
        for (int ix = 0; ix < n; ix++)
        for (int iz = 0; iz < n; iz++)
            heights[ix, iz] = Ground(ix * cell - half, iz * cell - half);
        var terrain = rt.Create("Terrain");
        terrain.Transform.Position = new Vector3(-half, 0, -half);
        var tr = terrain.AddComponent<MeshRenderer>();
        tr.Mesh = MeshFactory.Terrain(heights, cell);
        tr.SharedMaterial = new Material(Color.White) { Name = "ground" };

        // The road: an S-curve along +Z.
        var path = new List<Vector3>();
        // 97 points from -96 to 96, both ends included. Asphalt and centre line are built from
        // this one list, so the paint follows the bends.
        for (float z = -half; z <= half; z += 2f) path.Add(new Vector3(RoadX(z), 0f, z));
        var road = rt.Create("Road");
        var rr = road.AddComponent<MeshRenderer>();
        rr.Mesh = MeshFactory.Ribbon(path, 8f, 0.04f);
        rr.SharedMaterial = new Material(new Color(0.22f, 0.22f, 0.24f)) { Name = "asphalt" };
        var line = rt.Create("Centre line");
        var lr = line.AddComponent<MeshRenderer>();
        lr.Mesh = MeshFactory.Ribbon(path, 0.3f, 0.07f);
        lr.SharedMaterial = new Material(new Color(0.95f, 0.85f, 0.3f)) { Name = "paint", Unlit = true };

        // Posts along both sides of the road: one mesh, one material, drawn instanced.
        var postMesh = MeshFactory.Cylinder(0.15f, 1.2f, 10);
        // Shared by all posts, as the mesh is: a new one per post would end the instancing, and
        // changing this one recolours them all.
        var postMaterial = new Material(new Color(0.92f, 0.92f, 0.9f)) { Name = "post" };
        var reflector = MeshFactory.Box(0.32f, 0.12f, 0.32f);
        var reflectorMaterial = new Material(new Color(1f, 0.35f, 0.1f)) { Name = "reflector" };
        // Rows at z = -92, -84 and so on to 84: 23 rows, 46 posts. The strict comparison leaves
        // out 92.
        for (float z = -half + 4; z < half - 4; z += 8f)
        {
            // Within the 7 m where Ground gives 0, so a fixed height will do: 0.6 is half the
            // post's 1.2.
            foreach (float side in new[] { -5.2f, 5.2f })
            {
                var p = new Vector3(RoadX(z) + side, 0.6f, z);
                var post = rt.Create("Post");
                post.Transform.Position = p;
                var r = post.AddComponent<MeshRenderer>();
                r.Mesh = postMesh;
                r.SharedMaterial = postMaterial;
                var cap = rt.Create("Reflector", post);
                cap.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                var cr = cap.AddComponent<MeshRenderer>();
                cr.Mesh = reflector;
                cr.SharedMaterial = reflectorMaterial;
            }
        }

        // Crates by the road.
        var crate = MeshFactory.Box(1.4f, 1.4f, 1.4f);
        var crateMaterial = new Material(Color.White) { Name = "crate", Texture = CrateTexture() };
        // The fixed seed repeats the same turns at each build. Next leaves out its upper bound, so
        // they run from 0 to 39 degrees.
        var random = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float z = -30 + i * 2.1f;
            var c = rt.Create("Crate");
            c.Transform.Position = new Vector3(RoadX(z) - 6.5f - (i % 2) * 1.6f, 0.7f + (i % 4 == 0 ? 1.4f : 0f), z);
            c.Transform.Rotation = MathUtil.Euler(0, random.Next(0, 40), 0);
            var r = c.AddComponent<MeshRenderer>();
            r.Mesh = crate;
            r.SharedMaterial = crateMaterial;
        }

        // A small block of houses, merged into one draw per material.
        var block = rt.Create("Houses");
        var wall = new Material(new Color(0.86f, 0.78f, 0.64f)) { Name = "wall" };
        var roof = new Material(new Color(0.62f, 0.24f, 0.2f)) { Name = "roof" };
        for (int i = 0; i < 6; i++)
        {
            var house = rt.Create("House", block);
            float z = 18 + i * 9f;
            house.Transform.Position = new Vector3(RoadX(z) + 14f + (i % 2) * 4f, 0, z);
            house.Transform.Rotation = MathUtil.Euler(0, i * 11f, 0);
            var body = rt.Create("Walls", house);
            // Half the wall height, so the walls reach from 0 to 4. The roof, 1.2 high and centred
            // at 4.6, starts at 4.0 where they end; change sizes and offsets together.
            body.Transform.LocalPosition = new Vector3(0, 2f, 0);
            var br = body.AddComponent<MeshRenderer>();
            br.Mesh = MeshFactory.Box(6, 4, 5);
            br.SharedMaterial = wall;
            var top = rt.Create("Roof", house);
            top.Transform.LocalPosition = new Vector3(0, 4.6f, 0);
            top.Transform.LocalRotation = MathUtil.Euler(0, 0, 0);
            var tr2 = top.AddComponent<MeshRenderer>();
            tr2.Mesh = MeshFactory.Box(6.6f, 1.2f, 5.6f);
            tr2.SharedMaterial = roof;
        }
        // Comes after the loop because Combine is handed only the parent: the houses must already
        // hang under it, in their final places.
        StaticBatcher.Combine(block);

        // The spinning ring over the road, and a few shapes.
        var ring = rt.Create("Stunt ring");
        ring.Transform.Position = new Vector3(RoadX(0), 5.5f, 0);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = MeshFactory.Torus(4.6f, 0.45f, 40, 12);
        ringRenderer.SharedMaterial = new Material(new Color(1f, 0.78f, 0.2f)) { Name = "gold" };
        // One turn takes 9 s. TurnGauge reads only the Z angle, so turning on a second axis would
        // upset its bar.
        ring.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 0, 40);
        var hum = ring.AddComponent<AudioSource>();
        hum.Clip = Sounds.EngineHum;
        hum.Loop = true;
        hum.Volume = 0.25f;
        hum.Spatial = true;
        // MaxDistance stays at 120 and the orbiting camera keeps about 44 m away, so Falloff gives
        // (1 - 0.24)², about 0.58, and the hum comes out near 0.25 × 0.58 = 0.14 before the master
        // volume.
        hum.MinDistance = 20f;
        hum.PlayOnAwake = true;

        Prop(rt, "Ball", MeshFactory.Sphere(1.3f), new Color(0.2f, 0.5f, 0.95f), new Vector3(RoadX(-12) + 8f, 1.3f, -12));
        Prop(rt, "Capsule", MeshFactory.Capsule(0.8f, 3.2f), new Color(0.3f, 0.8f, 0.4f), new Vector3(RoadX(-6) + 8.5f, 1.6f, -6));
        Prop(rt, "Drum", MeshFactory.Cylinder(1f, 2f, 20), new Color(0.85f, 0.2f, 0.2f), new Vector3(RoadX(-18) + 8f, 1f, -18));
        var glow = Prop(rt, "Beacon", MeshFactory.Sphere(0.5f, 16, 10), new Color(1f, 0.95f, 0.6f), new Vector3(RoadX(0), 11f, 0));
        // Only the beacon changes, since Prop makes a new material per call. The lookups cannot be
        // null here because Prop has just added both renderer and material.
        glow.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;

        // Transparent things: a glass cube and a pond; drawn after the opaque ones, back to front.
        var glass = Prop(rt, "Glass", MeshFactory.Box(3, 3, 3), new Color(0.55f, 0.85f, 1f, 0.4f), new Vector3(RoadX(8) - 8f, 1.5f, 8));
        glass.GetComponent<MeshRenderer>()!.SortingOrder = 1;
        var pond = rt.Create("Pond");
        pond.Transform.Position = new Vector3(RoadX(-40) - 20f, 0.3f, -40);
        var pr = pond.AddComponent<MeshRenderer>();
        pr.Mesh = MeshFactory.Plane(22, 16, 4);
        pr.SharedMaterial = new Material(new Color(0.2f, 0.45f, 0.7f, 0.7f)) { Name = "water" };

        // The main camera orbits slowly; a small map camera looks down from above in the corner.
        var cam = rt.Create("Main Camera");
        cam.Tag = PlayerMarks.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        camera.Sky = Sky.Gradient(new Color(0.24f, 0.45f, 0.82f), new Color(0.74f, 0.83f, 0.93f), new Color(0.42f, 0.45f, 0.42f), sun.Transform.Forward);
        var orbit = cam.AddComponent<Orbit>();
        orbit.Center = new Vector3(RoadX(0), 3f, 0);
        cam.AddComponent<Tint>();
        // Distances for the hum are measured from here, and AudioSystem.VolumeOf gives 0 for hum
        // and horn alike while no listener is enabled.
        var listener = cam.AddComponent<AudioListener>();
        rt.Create("SoundController").AddComponent<Trailfare.Settings.SoundControllerInWholeGame>().AudioLisner = listener;

        var map = rt.Create("Map Camera");
        map.Transform.Position = new Vector3(0, 120, 0);
        map.Transform.Rotation = MathUtil.Euler(90, 0, 0);
        var mapCamera = map.AddComponent<Camera>();
        mapCamera.Depth = 1;
        // From 120 m up, 45 degrees on a square texture covers about 99 m a side at height 0,
        // roughly half the terrain's 192 m.
        mapCamera.FieldOfView = 45f;
        mapCamera.ClearColor = new Color(0.1f, 0.12f, 0.15f);
        // BuildPanel gives this same object to the UI image, so the panel shows what the camera
        // draws without a copying step.
        mapCamera.TargetTexture = new RenderTexture(256, 256) { Name = "map view" };

        BuildPanel(rt, ring, mapCamera.TargetTexture);
    }

    /// A small panel: a title, a line of text, a bar that follows the ring's turn, a button that sounds the horn.
    private static void BuildPanel(Runtime rt, GameObject ring, RenderTexture mapView)
    {
        var canvas = UiFactory.CreateCanvas(rt, "Showcase UI");
        var frame = UiFactory.CreatePanel(canvas.GameObject, "Map frame", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(236, 236));
        // The pivot matches the anchor, so the frame's own corner, not its middle, lands 24 units
        // in from both screen edges.
        frame.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var map = UiFactory.CreateImage(frame.GameObject, "Map", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        map.RenderTexture = mapView;
        var panel = UiFactory.CreatePanel(canvas.GameObject, "Panel", new Vector2(0, 1), new Vector2(24, -24), new Vector2(360, 210));
        panel.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        var p = panel.GameObject;
        UiFactory.CreateText(p, "Title", "Trailfare", new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(320, 40), 32f);
        UiFactory.CreateText(p, "Caption", "Terrain, road, props, glass and sky", new Vector2(0.5f, 0),
            new Vector2(0, 78), new Vector2(330, 44), 17f);
        var bar = UiFactory.CreateSlider(p, "Ring turn", new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(300, 16));
        // A second source, because each holds one clip and one position: sharing would cut off the
        // hum. It is not spatial, so camera distance does not weaken the horn.
        var horn = ring.AddComponent<AudioSource>();
        horn.Clip = Sounds.Horn;
        horn.Volume = 0.7f;
        var button = UiFactory.CreateButton(p, "Horn", "Horn (H)", new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(200, 52), horn.Play);
        button.KeyBinding = Key.H;
        var follow = ring.AddComponent<TurnGauge>();
        follow.Bar = bar;
    }

    /// Shows how far round the ring has turned on a bar.
    private sealed class TurnGauge : Behaviour
    {
        /// <summary>
        /// Null until BuildPanel sets it just after adding the component; Update does nothing until
        /// then.
        /// </summary>
        public Slider? Bar;
        protected override void Update()
        {
            if (Bar != null) Bar.Value = Transform.LocalEulerAngles.Z / 360f;
        }
    }

    private static GameObject Prop(Runtime rt, string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = rt.Create(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color) { Name = name };
        return go;
    }

    private static Texture2D CrateTexture()
    {
        var t = new Texture2D(32, 32);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // A frame three pixels wide (0 to 2 and 29 to 31) and two diagonals, also three wide;
            // the 31 is the texture's size less one.
            bool edge = x < 3 || y < 3 || x > 28 || y > 28 || Math.Abs(x - y) < 2 || Math.Abs(x + y - 31) < 2;
            // Brightness between 0.8 and 1.0. The phase moves fast with y and slowly with x, which
            // gives streaks along x.
            float grain = 0.9f + 0.1f * MathF.Sin(y * 1.7f + x * 0.2f);
            t.SetPixel(x, y, edge ? new Color(0.45f, 0.3f, 0.15f) : new Color(0.78f * grain, 0.58f * grain, 0.33f * grain));
        }
        t.MarkChanged();
        return t;
    }

    /// Turns its object at a steady rate.
    private sealed class Spin : Behaviour
    {
        public Vector3 DegreesPerSecond;
        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: 40 degrees a
        /// second is about 0.67 per frame at 60 frames a second.
        /// </summary>
        protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
    }

    /// Circles a point slowly, looking at it.
    private sealed class Orbit : Behaviour
    {
        public Vector3 Center;
        public float Radius = 42f;
        public float Height = 16f;
        public float DegreesPerSecond = 6f;
        private float angle = 215f;

        protected override void LateUpdate()
        {
            // A full circle takes 60 s. The angle is not wrapped, as sine and cosine repeat; at
            // 215 degrees the offset is about (-24, 16, -34).
            angle += DegreesPerSecond * Time.DeltaTime;
            float a = angle * MathUtil.Deg2Rad;
            Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            // Follows the move, since the direction depends on the position just set.
            Transform.LookAt(Center);
        }
    }

    /// An image pass: warms the picture slightly and darkens its corners.
    private sealed class Tint : Behaviour
    {
        private Material? material;

        protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // Made at the first image and kept, so later frames only set values. The names set
            // below must match the shader's uniforms.
            material ??= new Material(TintShader) { Name = "tint" };
            material.SetVector("_Tint", new Vector4(1.04f, 1.0f, 0.94f, 1f));
            material.SetFloat("_Vignette", 0.35f);
            Runtime.Graphics.Blit(source, destination, material);
        }

        /// <summary>
        /// The darkening grows with the squared distance from the centre: with 0.35 the middle
        /// keeps 1.0, the middle of an edge 0.825 and a corner 0.65. Alpha is always written as 1.
        /// </summary>
        private static readonly Shader TintShader = new("tint", """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform vec4 _Tint;
            uniform float _Vignette;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord);
                vec2 d = fragTexCoord - vec2(0.5);
                float v = 1.0 - _Vignette * dot(d, d) * 2.0;
                finalColor = vec4(c.rgb * _Tint.rgb * v, 1.0);
            }
            """);
    }
}
