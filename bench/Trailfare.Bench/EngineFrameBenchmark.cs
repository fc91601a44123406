using System.Collections;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Physics;

namespace Trailfare.Bench;

/// A headless scene the size of a level: 2,000 objects, of which 200 carry per-frame components, 200 are static box
/// colliders, 30 are dynamic bodies and 20 are trigger zones. Measures whole frames: physics steps, updates,
/// scheduled calls, routines, late updates and the end of the frame.
public class EngineFrameBenchmark : IBenchmark
{
    public const int TotalObjects = 2000, PerFrameObjects = 200, StaticColliders = 200, DynamicBodies = 30, Triggers = 20;

    private readonly bool withPhysics;

    public EngineFrameBenchmark() : this(withPhysics: true) { }

    /// <paramref name="withPhysics"/> false leaves out bodies and colliders: the same scene, the engine core alone.
    protected EngineFrameBenchmark(bool withPhysics) => this.withPhysics = withPhysics;

    public string Name => withPhysics ? "frame" : "frame-core";
    public string Description => withPhysics
        ? "engine frame of a 2,000-object level scene, physics included (goal: < 1 ms, 0 B per frame)"
        : "the same scene without bodies and colliders: what the core frame loop costs on its own";

    public void Run(BenchOptions options)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        using var host = new Host(runtime, new HeadlessBackend(1f / 60f));
        runtime.Scenes.Add("Bench", Build);
        runtime.Scenes.LoadNow("Bench");

        long stepsBefore = 0, framesBefore = 0;
        var result = FrameMeter.Measure(host.RunFrame, options.WarmupFrames, options.MeasuredFrames,
            beforeMeasuring: () => { stepsBefore = runtime.Time.FixedStepCount; framesBefore = runtime.Time.FrameCount; });
        double stepsPerFrame = (double)(runtime.Time.FixedStepCount - stepsBefore) / (runtime.Time.FrameCount - framesBefore);

        int triggerStays = 0;
        foreach (var zone in runtime.Objects.FindObjectsOfType<Zone>()) triggerStays += zone.Stays;

        FrameMeter.Print(withPhysics
            ? $"Engine frame: {runtime.Objects.Count} objects ({PerFrameObjects} per-frame, {StaticColliders} static colliders, " +
              $"{DynamicBodies} dynamic bodies, {Triggers} triggers), 60 fps, time scale 1"
            : $"Engine core frame: {runtime.Objects.Count} objects, {PerFrameObjects} per-frame, no bodies or colliders", result);
        Console.WriteLine($"  physics steps per frame  {stepsPerFrame,10:F2}");
        Console.WriteLine($"  trigger stays seen       {triggerStays,10}");
        Console.WriteLine($"  goal                     < 1000 µs and 0 B per frame: " +
                          (result.MeanMicros < 1000 && result.P99Micros < 1000 && result.ThreadBytesPerFrame == 0 ? "met" : "NOT met"));
    }

    private void Build(Runtime rt)
    {
        int made = 0;
        var random = new Random(7);

        // Ground and static scenery: boxes on a grid.
        var ground = rt.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        if (withPhysics) ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        made++;
        for (int i = 1; i < StaticColliders; i++, made++)
        {
            var wall = rt.Create("Wall" + i);
            wall.Transform.Position = new Vector3((i % 20) * 18 - 180, 1, (i / 20) * 18 - 90);
            wall.Transform.EulerAngles = new Vector3(0, random.Next(0, 90), 0);
            if (withPhysics) wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        }

        // Loose crates falling onto the ground, pushed a little every physics step.
        for (int i = 0; i < DynamicBodies; i++, made++)
        {
            var crate = rt.Create("Crate" + i);
            crate.Tag = "Crate";
            crate.Transform.Position = new Vector3((i % 6) * 3 - 8, 2 + i / 6 * 1.5f, 6 + (i / 6) * 3);
            if (!withPhysics) continue;
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            var body = crate.AddComponent<Rigidbody>();
            body.Mass = 20;
            body.Drag = 0.1f;
            crate.AddComponent<Pusher>();
        }

        // Trigger zones, some of them around the crates' resting places.
        for (int i = 0; i < Triggers; i++, made++)
        {
            var zone = rt.Create("Zone" + i);
            zone.Transform.Position = new Vector3((i % 6) * 3 - 8, 0.5f, 6 + (i / 6) * 3);
            if (!withPhysics) continue;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            zone.AddComponent<Zone>();
        }

        // Per-frame components: spinning props, bobbing markers, a few timers and routines.
        for (int i = 0; i < PerFrameObjects; i++, made++)
        {
            var prop = rt.Create("Prop" + i);
            prop.Transform.Position = new Vector3(random.Next(-150, 150), 0, random.Next(-150, 150));
            switch (i % 4)
            {
                case 0: prop.AddComponent<Spinner>(); break;
                case 1: prop.AddComponent<Bobber>(); break;
                case 2: prop.AddComponent<Follower>().Target = ground.Transform; break;
                default: prop.AddComponent<Blinker>(); break;
            }
        }

        // Everything else: plain scenery in small hierarchies (trees with branches, fences with posts).
        GameObject? parent = null;
        for (int i = 0; made < TotalObjects; i++, made++)
        {
            if (i % 5 == 0)
            {
                parent = rt.Create("Tree" + i);
                parent.Transform.Position = new Vector3(random.Next(-190, 190), 0, random.Next(-190, 190));
            }
            else
            {
                var leaf = rt.Create("Branch" + i, parent!);
                leaf.Transform.LocalPosition = new Vector3(0, i % 5, 0);
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() =>
            Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
    }

    private sealed class Bobber : Behaviour
    {
        private Vector3 home;
        protected internal override void Start() => home = Transform.Position;
        protected internal override void Update() =>
            Transform.Position = home + new Vector3(0, MathF.Sin((float)Time.Time * 2f) * 0.25f, 0);
    }

    /// Turns to look at a target every frame and keeps a distance figure, like a marker or a camera would.
    private sealed class Follower : Behaviour
    {
        public Transform? Target;
        public float Distance;
        protected internal override void LateUpdate()
        {
            if (Target == null) return;
            Transform.LookAt(Target.Position);
            Distance = Vector3.Distance(Transform.Position, Target.Position);
        }
    }

    /// A timer and a routine with a reused wait: the scheduled-call and routine paths of the frame.
    private sealed class Blinker : Behaviour
    {
        private readonly WaitForSeconds wait = new(0.25f);
        private int ticks;
        protected internal override void Start()
        {
            InvokeRepeating(Tick, 7f / 60f, 7f / 60f);
            StartRoutine(Blink());
        }
        private void Tick() => ticks++;
        private IEnumerator Blink()
        {
            while (true)
            {
                yield return wait;
                yield return null;
            }
        }
        protected internal override void Update() { if (ticks < 0) Log.Info("never"); }
    }

    private sealed class Pusher : Behaviour
    {
        private Rigidbody? body;
        protected internal override void Start() => body = GetComponent<Rigidbody>();
        protected internal override void FixedUpdate() => body?.AddForce(new Vector3(0, 0, 1f), ForceMode.Force);
    }

    private sealed class Zone : Behaviour
    {
        public int Enters, Stays, Exits;
        protected internal override void OnTriggerEnter(Collider other) { if (other.CompareTag("Crate")) Enters++; }
        protected internal override void OnTriggerStay(Collider other) { if (other.CompareTag("Crate")) Stays++; }
        protected internal override void OnTriggerExit(Collider other) { if (other.CompareTag("Crate")) Exits++; }
    }
}

/// The frame benchmark's scene without bodies and colliders.
public sealed class EngineCoreFrameBenchmark() : EngineFrameBenchmark(withPhysics: false);
