using System.Numerics;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting.Raylib.Ui;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The window backend: a Raylib window with OpenGL drawing, input, sound and screenshots.
/// Check <see cref="DisplayProbe.HasDisplay"/> before making one: without a display the native library
/// takes the process down.
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly InputPoller input = new();
    private readonly List<(string File, int Factor)> screenshots = new();
    private Runtime? runtime;
    private SceneRenderer? renderer;
    private RaylibAudio? audio;
    private OverlayPasses? overlays;
    private RenderTexture? frame;
    private RenderTexture? screen;
    private bool windowOpen;
    private bool cursorLocked;
    private Action<string, int>? appScreenshot;
    private int windowedWidth, windowedHeight;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// The window's title: the app's name.
    public string Title { get; init; } = "";
    public bool Fullscreen { get; init; }
    /// The window's icon (the desktop's title bar and task switcher); none keeps the system's.
    public Texture2D? Icon { get; init; }
    /// Frames per second to hold; 0 asks the display's refresh rate (60 when it does not say); negative runs
    /// unthrottled (benchmarks).
    public int TargetFps { get; init; }
    /// Where screenshots the app asks for with a relative file name land (the data folder); null keeps them
    /// relative to the working directory.
    public string? ScreenshotFolder { get; init; }
    /// Benchmarks: every frame advances the clock by this many seconds, however long it took, so that two runs show
    /// the same frames. Null follows the real clock.
    public float? FixedFrameTime { get; init; }
    /// Off makes a silent window (benchmarks, smoke tests).
    public bool EnableAudio { get; init; } = true;
    /// Off draws every canvas element every frame instead of keeping the still ones in a picture of their own
    /// (for comparing pictures and timings).
    public bool KeepStillUiElements { get; init; } = true;

    public bool IsHeadless => false;
    public bool ShouldClose => windowOpen && RL.Raylib.WindowShouldClose();

    /// Draw calls of the last frame (benchmarks).
    public int LastDrawCalls => renderer?.DrawCalls ?? 0;
    public long LastTriangles => renderer?.Triangles ?? 0;

    public void Initialize(Runtime runtime)
    {
        this.runtime = runtime;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | (TargetFps == 0 ? RL.ConfigFlags.VSyncHint : 0));
        RL.Raylib.InitWindow(Width, Height, Title);
        if (!RL.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL display).");
        windowOpen = true;
        if (Icon != null) SetIcon(Icon);
        runtime.App.ScreenshotHandler = appScreenshot = RequestAppScreenshot;
        RL.Raylib.SetWindowMinSize(320, 180);
        // Escape is the UI's back key, not a way out.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        if (Fullscreen) ToggleFullscreen();
        int fps = TargetFps;
        if (fps == 0)
        {
            int refresh = RL.Raylib.GetMonitorRefreshRate(RL.Raylib.GetCurrentMonitor());
            fps = refresh is >= 30 and <= 360 ? refresh : 60;
        }
        RL.Raylib.SetTargetFPS(Math.Max(fps, 0));

        overlays = runtime.Overlays;
        var ui = RaylibUiPainter.Register(runtime);
        ui.KeepStillElements = KeepStillUiElements;
        renderer = new SceneRenderer(runtime);
        if (EnableAudio) audio = new RaylibAudio(runtime);
        input.Poll(runtime.Input);
    }

    private static unsafe void SetIcon(Texture2D icon)
    {
        // The window system copies the pixels; the picture stays the caller's.
        fixed (byte* pixels = icon.Rgba)
        {
            RL.Raylib.SetWindowIcon(new RL.Image
            {
                Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    public float BeginFrame()
    {
        if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F11)) ToggleFullscreen();
        if (runtime!.App.TakeFullscreenRequest() is bool wanted && wanted != RL.Raylib.IsWindowFullscreen()) ToggleFullscreen();
        runtime.App.IsFullscreen = RL.Raylib.IsWindowFullscreen();
        var state = runtime!.Input;
        if (state.CursorLocked != cursorLocked)
        {
            cursorLocked = state.CursorLocked;
            if (cursorLocked) RL.Raylib.DisableCursor(); else RL.Raylib.EnableCursor();
        }
        input.Poll(state);
        runtime.App.HasFocus = RL.Raylib.IsWindowFocused();
        return FixedFrameTime ?? RL.Raylib.GetFrameTime();
    }

    public void Render()
    {
        var rt = runtime!;
        int w = Math.Max(1, RL.Raylib.GetScreenWidth()), h = Math.Max(1, RL.Raylib.GetScreenHeight());
        if (screen == null || screen.Width != w || screen.Height != h) screen = new RenderTexture(w, h) { Name = "window", IsScreen = true };
        if (screenshots.Count == 0)
        {
            // Straight to the window: no extra full-screen copy.
            RL.Raylib.BeginDrawing();
            DrawFrame(screen, 1f);
            RL.Raylib.EndDrawing();
        }
        else
        {
            // A screenshot wants the picture back: draw into a texture, show that.
            if (frame == null || frame.Width != w || frame.Height != h)
            {
                frame?.Release();
                frame = new RenderTexture(w, h) { Name = "frame" };
            }
            DrawFrame(frame, 1f);
            var ft = GpuTarget.Get(frame);
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(RL.Color.Black);
            RL.Raylib.DrawTexturePro(ft.Texture, new RL.Rectangle(0, 0, w, -h), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, RL.Color.White);
            RL.Raylib.EndDrawing();
        }
        audio?.Update(rt);
    }

    /// Cameras, then overlays, then the immediate-mode GUI, into <paramref name="target"/>; <paramref name="guiScale"/>
    /// scales the GUI (supersampled screenshots).
    private void DrawFrame(RenderTexture target, float guiScale)
    {
        var rt = runtime!;
        renderer!.DrawCameras(target);
        SceneRenderer.BeginTarget(target);
        var list = overlays!.All;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Draw(target.Width, target.Height); }
            catch (Exception e) { rt.Log.Error($"Overlay {list[i].GetType().Name} failed: {e.Message}"); }
        }
        if (guiScale != 1f) { RL.Rlgl.DrawRenderBatchActive(); RL.Rlgl.PushMatrix(); RL.Rlgl.Scalef(guiScale, guiScale, 1f); }
        var drawers = rt.Objects.GuiDrawers;
        for (int i = 0; i < drawers.Count; i++)
        {
            var b = drawers[i];
            if (b.Started && b.IsActiveAndEnabled) rt.CallGui(b);
        }
        if (guiScale != 1f) { RL.Rlgl.DrawRenderBatchActive(); RL.Rlgl.PopMatrix(); }
        SceneRenderer.EndTarget(target);
    }

    public void EndFrame()
    {
        runtime!.Graphics.EndFrame();
        renderer?.FrameDrawn();
        if (screenshots.Count == 0) return;
        foreach (var (file, factor) in screenshots) Capture(file, factor);
        screenshots.Clear();
    }

    /// Saves the next drawn frame as a PNG, <paramref name="factor"/> times the window's width and height
    /// (drawn again at that size, not scaled up).
    public void RequestScreenshot(string file, int factor = 1) => screenshots.Add((file, Math.Clamp(factor, 1, 8)));

    private void RequestAppScreenshot(string file, int factor) =>
        RequestScreenshot(ScreenshotFolder != null && !Path.IsPathRooted(file) ? Path.Combine(ScreenshotFolder, file) : file, factor);

    private void Capture(string file, int factor)
    {
        var rt = runtime!;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RenderTexture source = frame!;
            RenderTexture? big = null;
            if (factor > 1)
            {
                big = new RenderTexture(frame!.Width * factor, frame.Height * factor) { Name = "screenshot" };
                DrawFrame(big, factor);
                source = big;
            }
            var image = RL.Raylib.LoadImageFromTexture(GpuTarget.Get(source).Texture);
            RL.Raylib.ImageFlipVertical(ref image);
            // The picture is opaque on screen, but translucent surfaces leave alpha below 1 in the texture: drop it.
            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            bool ok = RL.Raylib.ExportImage(image, file);
            RL.Raylib.UnloadImage(image);
            big?.Release();
            if (ok) rt.Log.Info($"Screenshot saved: {file} ({source.Width}x{source.Height})");
            else rt.Log.Error($"Screenshot could not be written: {file}");
        }
        catch (Exception e) { rt.Log.Error($"Screenshot failed: {e.Message}"); }
    }

    /// Full screen at the monitor's size, and back to the window size it had before.
    private void ToggleFullscreen()
    {
        if (!RL.Raylib.IsWindowFullscreen())
        {
            windowedWidth = RL.Raylib.GetScreenWidth();
            windowedHeight = RL.Raylib.GetScreenHeight();
            int m = RL.Raylib.GetCurrentMonitor();
            RL.Raylib.SetWindowSize(RL.Raylib.GetMonitorWidth(m), RL.Raylib.GetMonitorHeight(m));
            RL.Raylib.ToggleFullscreen();
        }
        else
        {
            RL.Raylib.ToggleFullscreen();
            RL.Raylib.SetWindowSize(windowedWidth > 0 ? windowedWidth : Width, windowedHeight > 0 ? windowedHeight : Height);
        }
    }

    public void Dispose()
    {
        if (!windowOpen) return;
        if (runtime != null && runtime.App.ScreenshotHandler == appScreenshot) runtime.App.ScreenshotHandler = null;
        audio?.Dispose();
        input.Dispose();
        frame?.Release();
        renderer?.Dispose();
        RL.Raylib.CloseWindow();
        windowOpen = false;
    }
}
