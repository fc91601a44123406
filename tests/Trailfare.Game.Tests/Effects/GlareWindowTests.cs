using System.Numerics;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Rendering;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Effects;

/// A test that needs a real window (run the tests under xvfb-run); skipped where there is no display.
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayProbe.HasDisplay()) Skip = "needs a display (run under xvfb-run)";
    }
}

/// The glare as the window really draws it (the game's passes on a camera in a real window) against the same
/// frame's camera picture put through the steps by hand: from a separate picture, and handed one picture in place.
public sealed class GlareWindowTests(ITestOutputHelper output)
{
    /// Keeps a copy of the camera's picture as the glare passes after it are given it.
    private sealed class Keep : Behaviour
    {
        public RenderTexture? Picture;

        protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            var graphics = Runtime.Graphics;
            if (Picture == null || Picture.Width != source.Width || Picture.Height != source.Height)
                Picture = new RenderTexture(source.Width, source.Height) { Name = "kept camera picture" };
            graphics.Blit(source, Picture);
            graphics.Blit(source, destination);
        }
    }

    /// Runs after the glare and reads back what the window holds then.
    private sealed class Grab : Behaviour
    {
        public byte[] Pixels = [];

        protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            var graphics = Runtime.Graphics;
            graphics.Blit(source, destination);
            Pixels = Read(graphics, destination);
        }
    }

    private static byte[] Read(Graphics graphics, RenderTexture picture)
    {
        var pixels = new byte[picture.Width * picture.Height * 4];
        Assert.True(graphics.ReadPixels(picture, pixels));
        return pixels;
    }

    private static void Build(Runtime rt, out Camera camera, out GlareModeSwitch glare, out Keep keep, out Grab grab, out Transform sun)
    {
        var light = rt.Create("Sun light").AddComponent<Light>();
        light.Transform.Rotation = MathUtil.Euler(40f, -30f, 0f);
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.36f, 0.40f, 0.48f);
        light.FogDensity = 0f;

        var ground = rt.Create("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(400f, 400f, 4);
        ground.SharedMaterial = new Material(new Color(0.45f, 0.72f, 0.3f));
        // Bright walls, dark walls, a white line and a burnt-white sun: some glow, some do not, one rings.
        var colours = new[] { new Color(0.95f, 0.93f, 0.85f), new Color(0.25f, 0.2f, 0.22f), new Color(0.8f, 0.75f, 0.6f) };
        for (int i = 0; i < 9; i++)
        {
            var house = rt.Create("House").AddComponent<MeshRenderer>();
            house.Transform.Position = new Vector3((i % 2 == 0 ? -1 : 1) * (9f + i), 3f, 12f + i * 7f);
            house.Mesh = MeshFactory.Box(6f, 6f + i % 3 * 2f, 6f);
            house.SharedMaterial = new Material(colours[i % 3]);
        }
        var line = rt.Create("Line").AddComponent<MeshRenderer>();
        line.Transform.Position = new Vector3(0f, 0.05f, 40f);
        line.Mesh = MeshFactory.Box(0.4f, 0.1f, 70f);
        line.SharedMaterial = new Material(Color.White) { Unlit = true };
        var disc = rt.Create("Sun").AddComponent<MeshRenderer>();
        disc.Mesh = MeshFactory.Sphere(14f, 24, 16);
        disc.SharedMaterial = new Material(Color.White) { Unlit = true };
        sun = disc.Transform;

        var cameraObject = rt.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        camera = cameraObject.AddComponent<Camera>();
        // The game's sky: a little above the glare's threshold, so it glows.
        camera.ClearColor = new Color(157 / 255f, 193 / 255f, 239 / 255f);
        camera.FarClip = 1000f;
        cameraObject.Transform.Position = new Vector3(0f, 3f, 0f);
        keep = cameraObject.AddComponent<Keep>();
        glare = GlareSetup.AddTo(cameraObject);
        // The stored setting is off: read again, it would switch the glare off in the middle of the test.
        glare.ReadEvery = int.MaxValue;
        grab = cameraObject.AddComponent<Grab>();
    }

    [WindowFact]
    public void The_window_shows_the_glare_the_steps_make_of_the_same_frame_from_a_separate_picture()
    {
        var runtime = new Runtime(new Log { WriteToConsole = false }) { RethrowExceptions = true };
        var backend = new RaylibBackend { Title = "glare test", Width = 640, Height = 360, TargetFps = -1, EnableAudio = false, FixedFrameTime = 1f / 60f };
        using var host = new Host(runtime, backend);
        Camera camera = null!;
        GlareModeSwitch glare = null!;
        Keep keep = null!;
        Grab grab = null!;
        Transform sun = null!;
        runtime.Scenes.Add("Glare window", rt => Build(rt, out camera, out glare, out keep, out grab, out sun));
        runtime.Scenes.LoadNow("Glare window");
        host.RunFrame();

        var graphics = runtime.Graphics;
        var separate = new RenderTexture(640, 360) { Name = "by hand" };
        var inPlace = new RenderTexture(640, 360) { Name = "by hand, in place" };
        var report = new List<string>();
        // The sun near the middle (its halo rings round the picture), the same in a dark sky (the ring over what
        // does not glow), off to one side with the camera rolled, and out of the picture.
        var sky = camera.ClearColor;
        var dusk = new Color(0.2f, 0.25f, 0.4f);
        var views = new (Vector3 Sun, Vector3 Euler, Color Sky)[]
        {
            (new Vector3(12f, 40f, 160f), new Vector3(-12f, 0f, 0f), sky),
            (new Vector3(30f, 45f, 160f), new Vector3(-12f, 0f, 0f), dusk),
            (new Vector3(-90f, 70f, 160f), new Vector3(-10f, -8f, 12f), sky),
            (new Vector3(0f, -80f, -160f), new Vector3(8f, 20f, 0f), sky),
        };
        foreach (var (sunAt, euler, clear) in views)
        {
            sun.Position = sunAt;
            camera.ClearColor = clear;
            camera.Transform.Rotation = MathUtil.Euler(euler);
            foreach (var mode in new[] { GlareMode.Cheap, GlareMode.Starburst })
            {
                glare.Apply(mode);
                host.RunFrame();
                var window = grab.Pixels;
                var picture = keep.Picture!;
                Behaviour pass = mode == GlareMode.Cheap ? glare.Cheap! : glare.Starburst!;

                runtime.CallRenderImage(pass, picture, separate);
                var bySteps = Read(graphics, separate);
                graphics.Blit(picture, inPlace);
                runtime.CallRenderImage(pass, inPlace, inPlace);
                var byStepsInPlace = Read(graphics, inPlace);

                var (most, at) = LargestDifference(window, bySteps);
                var (mostInPlace, _) = LargestDifference(byStepsInPlace, bySteps);
                var (glow, _) = LargestDifference(bySteps, Read(graphics, picture));
                report.Add($"{mode} at {euler}, sky {clear.R:F2} {clear.G:F2} {clear.B:F2}: largest difference {most} at pixel " +
                           $"{at % 640}, {at / 640}, in place {mostInPlace} (the glare itself up to {glow})");
                output.WriteLine(report[^1]);
                Assert.True(glow > 20, string.Join("\n", report));
                Assert.True(most <= 2 && mostInPlace <= 2, string.Join("\n", report));
            }
        }
        Assert.Equal(0, graphics.BorrowedCount);
    }

    private static (int Most, int Pixel) LargestDifference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int most = 0, pixel = -1;
        for (int i = 0; i < a.Length; i++)
        {
            if ((i & 3) == 3) continue;
            int d = Math.Abs(a[i] - b[i]);
            if (d > most) (most, pixel) = (d, i / 4);
        }
        return (most, pixel);
    }
}
