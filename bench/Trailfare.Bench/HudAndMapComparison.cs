using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Hosting.Raylib.Ui;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;

namespace Trailfare.Bench;

/// The gameplay benchmark's HUD and map part (TRAILFARE_BENCH_COMPARE=hud-map): the frame as shipped, without its
/// canvases drawn, with every HUD element drawn every frame (no kept picture of the still ones), with the map camera drawing the whole valley each time instead of its baked picture, and with
/// no map camera at all, in alternating short blocks of one run, so that each sees the same road and the same load.
public static class HudAndMapComparison
{
    private static readonly string[] Modes = ["as shipped", "HUD direct", "no HUD", "map whole", "map empty", "no map",
        "no map view", "no map at all", "map every 1", "map every 3"];

    public static void Compare(Host host, int frames, Action afterFrame, int block = 10)
    {
        var runtime = host.Runtime;
        var painters = runtime.Overlays.All.OfType<RaylibUiPainter>().ToList();
        var map = runtime.FindObjectOfType<Minimap>();
        var backdrop = map?.GetComponent<MinimapBackdrop>();
        var camera = map?.MapCamera;
        if (map == null || camera == null || backdrop?.Backdrop == null)
        {
            Console.WriteLine("  (no baked minimap in the scene)");
            return;
        }
        int shippedMask = camera.CullingMask;
        var shippedFog = camera.Fog;
        int shippedEvery = map.RefreshEvery;

        void Set(int mode)
        {
            foreach (var p in painters) runtime.Overlays.Remove(p);
            if (mode != 2) foreach (var p in painters) runtime.Overlays.Add(p);
            foreach (var p in painters) p.KeepStillElements = mode != 1;
            map.GameObject.SetActive(mode != 5 && mode != 7);
            if (map.MapImage != null) map.MapImage.Enabled = mode != 6 && mode != 7;
            map.RefreshEvery = mode == 8 ? 1 : mode == 9 ? 3 : shippedEvery;
            bool whole = mode == 3;
            // The whole valley as the map camera drew it before it had a picture: everything but the fine ground.
            // Empty: the camera's pass with nothing in it (what the pass itself costs).
            camera.CullingMask = whole ? ~(1 << Minimap.NotOnMapLayer) : mode == 4 ? 0 : shippedMask;
            camera.Fog = whole ? CameraFog.ByDistance : shippedFog;
            backdrop.Backdrop!.Enabled = !whole;
        }

        var hudCalls = new long[Modes.Length];
        var timer = new HudPassTimer(runtime, camera);
        var (times, bytes) = AlternatingBlocks.Measure(host, Modes.Length, frames, block, m =>
        {
            Set(m);
            timer.Counting = m == 0;
        }, afterFrame, m =>
        {
            if (m != 2) foreach (var p in painters) hudCalls[m] += p.LastDrawCalls;
        });
        timer.Remove();
        Set(0);
        Console.WriteLine($"HUD and map compared: {frames} frames each, in alternating blocks of {block}");
        double shipped = times[0].Average();
        for (int m = 0; m < Modes.Length; m++)
        {
            var sorted = times[m].OrderBy(t => t).ToArray();
            double mean = sorted.Average();
            string extra = m == 0 ? "" : $", {mean - shipped:+0.00;-0.00} ms against as shipped";
            Console.WriteLine($"  {Modes[m],-11} {1000 / mean,6:F1} fps, mean {mean:F2} ms, median {sorted[sorted.Length / 2]:F2} ms, " +
                              $"{bytes[m] / (double)sorted.Length:F1} bytes per frame, {hudCalls[m] / (double)sorted.Length:F1} HUD draw calls{extra}");
        }
        Console.WriteLine($"  as shipped, {timer.Report()}");
    }
}
