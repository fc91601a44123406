using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Hosting.Raylib.Ui;
using Trailfare.Engine.UI;
using RL = Raylib_cs;

namespace Trailfare.Bench;

/// The gameplay benchmark against plain Raylib (TRAILFARE_BENCH_COMPARE=raw): the frame as shipped (update, cameras,
/// HUD, present), the same without its canvases, and two replays of what the last shipped frame drew, made with
/// plain Raylib calls and nothing of the engine around them: its recorded mesh draws (same meshes, shaders, textures,
/// matrices, targets) with the HUD's elements drawn straight from their list (rectangles, rounded panels and outlines,
/// pictures, text with Raylib's text call), and without the HUD. In alternating blocks of one run, so that each
/// sees the same machine load. The replays do not advance the game; each block replays the frame before it.
public static class RawReplayComparison
{
    private static readonly string[] Modes = ["as shipped", "no HUD", "raw", "raw no HUD"];

    public static void Compare(Host host, int frames, Action afterFrame, int block = 10)
    {
        var runtime = host.Runtime;
        var painters = runtime.Overlays.All.OfType<RaylibUiPainter>().ToList();
        var recording = new DrawRecording();
        var elements = new List<UiElement>();
        var pictures = new RecordedPictures();
        RL.Material material = RL.Raylib.LoadMaterialDefault();
        int mode = 0;

        void Set(int m)
        {
            mode = m;
            foreach (var p in painters) runtime.Overlays.Remove(p);
            if (m == 0) foreach (var p in painters) runtime.Overlays.Add(p);
            if (m >= 2) return;
            // The frame just before a raw block records what it draws.
            recording.Clear();
            DrawRecording.Active = recording;
        }

        void Frame()
        {
            if (mode < 2)
            {
                bool recorded = DrawRecording.Active != null;
                host.RunFrame();
                DrawRecording.Active = null;
                if (mode == 0 && painters.Count > 0) { elements.Clear(); elements.AddRange(painters[0].DrawnElements); }
                // The pictures the HUD showed in the recorded frame: a camera's image can show another picture than
                // the one its camera draws into (the map's), and a replay reading the one it just drew would wait for it.
                if (recorded) pictures.Record(elements);
                return;
            }
            Replay(recording, material);
            if (mode == 2 && painters.Count > 0) DrawHud(elements, pictures, painters[0].Fonts, runtime);
            RL.Raylib.EndDrawing();
        }

        // Records in "as shipped" mode so that the raw replays have the full HUD list.
        Set(0);
        Frame();
        var (times, _) = AlternatingBlocks.Measure(Frame, Modes.Length, frames, block, Set, afterFrame);
        Set(0);
        Frame();
        // TRAILFARE_BENCH_RAW_SHOT=FILE: the raw replay with its HUD, to see that it draws the same scene.
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_RAW_SHOT") is { Length: > 0 } shot)
        {
            Replay(recording, material);
            if (painters.Count > 0) DrawHud(elements, pictures, painters[0].Fonts, runtime);
            RL.Rlgl.DrawRenderBatchActive();
            var image = RL.Raylib.LoadImageFromScreen();
            RL.Raylib.ExportImage(image, shot);
            RL.Raylib.UnloadImage(image);
            RL.Raylib.EndDrawing();
        }
        Console.WriteLine($"Gameplay against plain Raylib replaying its draw lists: {frames} frames each, in alternating blocks of {block}");
        var mean = times.Select(t => t.Average()).ToArray();
        for (int m = 0; m < Modes.Length; m++)
        {
            var sorted = times[m].OrderBy(t => t).ToArray();
            Console.WriteLine($"  {Modes[m],-11} {1000 / mean[m],6:F1} fps, mean {mean[m]:F2} ms, median {sorted[sorted.Length / 2]:F2} ms");
        }
        Console.WriteLine($"  whole frame with the HUD / raw      {mean[0] / mean[2]:F3}");
        Console.WriteLine($"  3D path (no HUD) / raw no HUD        {mean[1] / mean[3]:F3}");
        Console.WriteLine($"  HUD's share of the frame as shipped  {(mean[0] - mean[1]) / mean[0] * 100:F1} % ({mean[0] - mean[1]:F2} ms; raw HUD {mean[2] - mean[3]:F2} ms)");
    }

    /// The recorded cameras and meshes, drawn into the window with plain Raylib (the frame's BeginDrawing included).
    private static unsafe void Replay(DrawRecording rec, RL.Material material)
    {
        RL.Raylib.BeginDrawing();
        bool inTexture = false;
        var instances = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rec.Instances);
        foreach (var c in rec.Commands)
        {
            switch (c.Kind)
            {
                case DrawRecording.Kind.Camera:
                    inTexture = c.Target is { IsScreen: false };
                    if (inTexture) RL.Raylib.BeginTextureMode(GpuTarget.Get(c.Target!));
                    RL.Rlgl.EnableScissorTest();
                    RL.Rlgl.Scissor(c.X, c.Y, c.Width, c.Height);
                    if (c.ClearDepthOnly)
                    {
                        RL.Rlgl.ColorMask(false, false, false, false);
                        RL.Rlgl.ClearScreenBuffers();
                        RL.Rlgl.ColorMask(true, true, true, true);
                    }
                    else RL.Raylib.ClearBackground(c.Clear);
                    RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
                    RL.Rlgl.Viewport(c.X, c.Y, c.Width, c.Height);
                    RL.Rlgl.SetMatrixProjection(c.Projection);
                    RL.Rlgl.SetMatrixModelView(c.View);
                    RL.Rlgl.EnableDepthTest();
                    RL.Rlgl.SetCullFace(0);
                    c.Lighting?.Invoke();
                    break;
                case DrawRecording.Kind.Mesh:
                case DrawRecording.Kind.Instanced:
                    if (c.Cull) RL.Rlgl.EnableBackfaceCulling(); else RL.Rlgl.DisableBackfaceCulling();
                    if (c.DepthWrite) RL.Rlgl.EnableDepthMask(); else RL.Rlgl.DisableDepthMask();
                    if (c.Switches is { } sw)
                    {
                        // Set through the renderer's cache of them, so that the next shipped frame sets what it needs.
                        if (sw.CurrentUnlit != c.Unlit) RL.Raylib.SetShaderValue(c.Shader, sw.Unlit, sw.CurrentUnlit = c.Unlit, RL.ShaderUniformDataType.Float);
                        if (sw.CurrentTextured != c.Textured) RL.Raylib.SetShaderValue(c.Shader, sw.Textured, sw.CurrentTextured = c.Textured, RL.ShaderUniformDataType.Float);
                    }
                    material.Shader = c.Shader;
                    material.Maps[0].Texture = c.Texture;
                    material.Maps[0].Color = c.Color;
                    if (c.Kind == DrawRecording.Kind.Mesh) RL.Raylib.DrawMesh(c.Part, material, c.Model);
                    else fixed (Matrix4x4* m = instances.Slice(c.InstanceStart, c.InstanceCount)) RL.Raylib.DrawMeshInstanced(c.Part, material, m, c.InstanceCount);
                    break;
                case DrawRecording.Kind.EndCamera:
                    RL.Rlgl.EnableDepthMask();
                    RL.Rlgl.EnableBackfaceCulling();
                    RL.Rlgl.SetCullFace(1);
                    RL.Raylib.EndMode3D();
                    RL.Rlgl.DisableScissorTest();
                    if (inTexture) RL.Raylib.EndTextureMode();
                    RL.Rlgl.Viewport(0, 0, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
                    inTexture = false;
                    break;
            }
        }
    }

    /// The HUD as a plain Raylib program would draw it: each element's panel (rounded where it is), outline,
    /// picture and text, every frame, with alpha blending.
    private static void DrawHud(List<UiElement> elements, RecordedPictures pictures, UiFonts fonts, Runtime runtime)
    {
        var font = fonts.Get(false);
        foreach (var e in elements)
        {
            var r = new RL.Rectangle(e.Screen.X, e.Screen.Y, e.Screen.Width, e.Screen.Height);
            float half = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
            if (e.Image is { } img)
            {
                var color = ToRl(img.Color);
                float roundness = Math.Clamp(img.CornerRadius * e.Scale / half, 0f, 1f);
                if (pictures.Of(img) is { } picture)
                {
                    var t = GpuTarget.Get(picture).Texture;
                    RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, t.Width, -t.Height), r, Vector2.Zero, 0, color);
                }
                else if (img.Texture != null)
                {
                    var t = GpuTexture.Get(img.Texture, runtime.GpuResources);
                    RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, color);
                }
                else if (color.A > 0)
                {
                    if (roundness > 0) RL.Raylib.DrawRectangleRounded(r, roundness, 6, color);
                    else RL.Raylib.DrawRectangleRec(r, color);
                }
                if (img.OutlineWidth > 0)
                    RL.Raylib.DrawRectangleRoundedLinesEx(r, roundness, 6, img.OutlineWidth * e.Scale, ToRl(img.OutlineColor));
            }
            if (e.Slider is { } sl)
            {
                RL.Raylib.DrawRectangleRounded(r, 1f, 6, ToRl(sl.BackgroundColor));
                RL.Raylib.DrawRectangleRounded(r with { Width = r.Width * sl.NormalizedValue }, 1f, 6, ToRl(sl.FillColor));
            }
            if (e.Text is { Value.Length: > 0 } text)
            {
                float px = text.FontSize * e.Scale;
                var size = RL.Raylib.MeasureTextEx(font, text.Value, px, 0);
                var at = new Vector2(r.X + (r.Width - size.X) * 0.5f, r.Y + (r.Height - size.Y) * 0.5f);
                RL.Raylib.DrawTextEx(font, text.Value, at, px, 0, ToRl(text.Color));
            }
        }
    }

    private static RL.Color ToRl(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
