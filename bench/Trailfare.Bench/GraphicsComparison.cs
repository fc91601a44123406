using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Bench;

/// The gameplay benchmark's graphics part: the three graphics settings measured in alternating blocks in one run,
/// each against low; and screenshots of six places of the valley in each setting (TRAILFARE_BENCH_GRAPHICS_SHOTS=DIR;
/// TRAILFARE_BENCH_SKY=golden takes them under the golden hour's sky).
public static class GraphicsComparison
{
    private static readonly GraphicsQuality[] Settings = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    /// "low", "medium" or "high" store that setting before the scene loads; anything else stores low, so that the
    /// first launch's frame-rate probe never changes the look in the middle of a measurement.
    public static void StoreSetting(Runtime runtime, string? graphics) =>
        GraphicsSettings.Write(runtime.Store, graphics != null && GraphicsSettings.Parse(graphics) is { } q ? q : GraphicsQuality.Low);

    public static void Set(Runtime runtime, GraphicsQuality quality)
    {
        GraphicsSettings.Write(runtime.Store, quality);
        runtime.FindObjectOfType<GraphicsQualitySwitch>()?.Apply(quality);
    }

    public static void Compare(Host host, int frames, Action afterFrame, int block = 10)
    {
        var runtime = host.Runtime;
        void SetMode(int m) => Set(runtime, Settings[m]);
        AlternatingBlocks.WarmUp(host, Settings.Length, 60, SetMode, afterFrame);
        int gen0 = GC.CollectionCount(0);
        var result = AlternatingBlocks.Measure(host, Settings.Length, frames, block, SetMode, afterFrame);
        Console.WriteLine($"Graphics settings compared: {frames} frames each, in alternating blocks of {block}, glare {GlareSettings.NameOf(GlareSettings.Read(runtime.Store))}");
        AlternatingBlocks.Print(result, Settings.Select(GraphicsSettings.NameOf).ToArray(), 8, "low's frame");
        Console.WriteLine($"  gen-0 collections {GC.CollectionCount(0) - gen0}");
    }

    /// Camera positions and the point each looks at.
    private static readonly (string Name, Vector3 Eye, Vector3 At)[] Places =
    [
        ("taxi-stand", new(5, 3.2f, -128), new(-9, 1.2f, -106)),
        ("parking-lot", new(52, 5f, -70), new(74, 0, -50)),
        ("race-start", new(-175, 3.5f, -214), new(-120, 1, -208)),
        ("stunt-park", new(-108, 6f, -72), new(-125, 1, -112)),
        ("bridge", new(7, 4.5f, 138), new(0, 2.5f, 190)),
        ("forest-trail", new(146, 3.2f, -196), new(156, 1.5f, -250)),
    ];

    public static void Shots(Host host, RaylibBackend backend, string folder)
    {
        var runtime = host.Runtime;
        Directory.CreateDirectory(folder);
        runtime.Time.TimeScale = 0f;
        var camera = runtime.FindWithTag(PlayerMarks.MainCameraTag);
        if (camera == null) return;
        if (camera.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
        if (camera.GetComponent<CameraSwitcher>() is { } switcher) switcher.Enabled = false;
        // TRAILFARE_BENCH_SKY=golden: under the golden hour's sky (a level picks one of the two at random).
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_SKY") == "golden" && camera.GetComponent<Trailfare.Engine.Rendering.Camera>() is { } view
            && runtime.FindObjectOfType<Trailfare.Level.GamePlayController>() is { skybox.Count: > 1 } controller)
            view.Sky = controller.skybox[1];
        foreach (var (name, eye, at) in Places)
        {
            camera.Transform.Position = new Vector3(eye.X, Content.World.ValleyWorld.GroundHeight(eye.X, eye.Z) + eye.Y, eye.Z);
            camera.Transform.LookAt(new Vector3(at.X, Content.World.ValleyWorld.GroundHeight(at.X, at.Z) + at.Y, at.Z));
            foreach (var q in Settings)
            {
                Set(runtime, q);
                for (int i = 0; i < 3; i++) host.RunFrame();
                backend.RequestScreenshot(Path.Combine(folder, $"{name}-{GraphicsSettings.NameOf(q)}.png"));
                host.RunFrame();
            }
        }
        Console.WriteLine($"  graphics shots    {folder}");
    }
}
