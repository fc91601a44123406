using System.Numerics;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Bench;

/// The gameplay benchmark's glare part: the three glare settings measured in turn, in short blocks, in one run, so
/// that each sees the same stretch of road and the same machine load; and screenshots of one frozen frame in each
/// setting (TRAILFARE_BENCH_GLARE_SHOTS=DIR).
public static class GlareComparison
{
    private static readonly GlareMode[] Modes = [GlareMode.Off, GlareMode.Cheap, GlareMode.Starburst];

    /// "off", "cheap" or "starburst" store the setting before the scene loads; anything else stores nothing.
    public static void StoreSetting(Runtime runtime, string? glare)
    {
        if (glare != null && GlareSettings.Parse(glare) is { } mode) GlareSettings.Write(runtime.Store, mode);
    }

    public static void Set(Runtime runtime, GlareMode mode)
    {
        GlareSettings.Write(runtime.Store, mode);
        runtime.FindObjectOfType<GlareModeSwitch>()?.Apply(mode);
    }

    /// Measures <paramref name="frames"/> frames per setting in blocks of <paramref name="block"/> frames.
    public static void Compare(Host host, int frames, Action afterFrame, int block = 10)
    {
        var runtime = host.Runtime;
        void SetMode(int m) => Set(runtime, Modes[m]);
        AlternatingBlocks.WarmUp(host, Modes.Length, 30, SetMode, afterFrame);
        int gen0 = GC.CollectionCount(0);
        // The first frame after a switch makes the blur material again: not measured.
        var result = AlternatingBlocks.Measure(host, Modes.Length, frames, block, SetMode, afterFrame);
        Console.WriteLine($"Glare settings compared: {frames} frames each, in alternating blocks of {block}");
        AlternatingBlocks.Print(result, Modes.Select(GlareSettings.NameOf).ToArray(), 10, "the frame without glare");
        Console.WriteLine($"  gen-0 collections {GC.CollectionCount(0) - gen0}");
    }

    /// Freezes the game and saves the frame in each setting, once as the chase camera sees it and once turned
    /// towards the sun, into <paramref name="folder"/> (off.png, cheap.png, starburst.png, sun-off.png, ...).
    public static void Shots(Host host, RaylibBackend backend, string folder)
    {
        var runtime = host.Runtime;
        Directory.CreateDirectory(folder);
        float scale = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0f;
        foreach (var prefix in new[] { "", "sun-" })
        {
            if (prefix == "sun-") TurnTowardsTheSun(runtime);
            foreach (var mode in Modes)
            {
                Set(runtime, mode);
                host.RunFrame();
                backend.RequestScreenshot(Path.Combine(folder, prefix + GlareSettings.NameOf(mode) + ".png"));
                host.RunFrame();
            }
        }
        runtime.Time.TimeScale = scale;
        Console.WriteLine($"  glare shots       {folder}");
    }

    private static void TurnTowardsTheSun(Runtime runtime)
    {
        var camera = runtime.FindWithTag(PlayerMarks.MainCameraTag);
        var sun = runtime.Find("Sun");
        if (camera == null || sun == null) return;
        if (camera.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
        if (camera.GetComponent<CameraSwitcher>() is { } switcher) switcher.Enabled = false;
        var towards = -sun.Transform.Forward;
        // Low enough that the road and the hills stay in the picture with the sun near its top.
        var flat = Vector3.Normalize(new Vector3(towards.X, 0, towards.Z));
        var look = Vector3.Normalize(flat + Vector3.UnitY * MathF.Max(0.1f, towards.Y * 0.9f));
        camera.Transform.LookAt(camera.Transform.Position + look);
    }
}
