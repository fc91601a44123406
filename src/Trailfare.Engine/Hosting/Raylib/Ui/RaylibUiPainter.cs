using System.Numerics;
using Raylib_cs;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Draws the runtime's canvases with Raylib over the 3D picture, in draw order, clipped by scroll views, and the
/// gamepad focus ring on top. The window backend registers it (<see cref="Register"/>), which also hands the
/// immediate-mode GUI its Raylib painter with the same fonts.
/// The elements that hold still are drawn once into a picture of their own (<see cref="UiKeptLayer"/>), drawn
/// again only when one of them changes (<see cref="UiLayerSplit"/>), and shown each frame as a few quads of one
/// texture; the elements that keep changing are drawn over it every frame. Shapes and glyphs share one texture,
/// so a run of live elements goes out as one draw call too.
public sealed class RaylibUiPainter : IOverlayPass, IUiReach
{
    private readonly Runtime runtime;
    private readonly List<UiElement> elements = new();
    private readonly List<Rect> hidden = new();
    private readonly UiFonts fonts;
    private readonly UiTextures textures;
    private readonly UiLayerSplit split = new();
    private readonly UiKeptLayer kept = new();
    private readonly UiDrawCounter counter = new();
    private Rect currentClip, currentFull;
    private bool clipping, keepStill = true;

    private RaylibUiPainter(Runtime runtime)
    {
        this.runtime = runtime;
        fonts = new UiFonts(runtime.GpuResources);
        textures = new UiTextures(runtime.GpuResources);
        // The split orders kept and live elements by where they really paint: a wide guess would put a still
        // label next to a changing readout among the live ones.
        split.Painter = this;
    }

    /// Puts the canvas painter among the runtime's overlay passes and gives the GUI its painter. Constructing them
    /// touches nothing native; only drawing does.
    public static RaylibUiPainter Register(Runtime runtime)
    {
        var painter = new RaylibUiPainter(runtime);
        runtime.Overlays.Add(painter);
        runtime.Gui.Painter = new RaylibGuiPainter(painter.fonts);
        return painter;
    }

    /// Canvases draw after the cameras and their image passes; the developer GUI comes later still.
    public int Order => 100;

    /// Shapes share the font texture so that a whole canvas goes out in few batches.
    public bool ShareFontTexture { get; set; } = true;

    /// Keeps the still elements in a picture of their own (on by default; off draws every element every frame).
    public bool KeepStillElements
    {
        get => keepStill;
        set
        {
            if (value == keepStill) return;
            keepStill = value;
            split.Reset();
            if (!value) kept.Release();
        }
    }

    internal UiLayerSplit Split => split;
    internal IReadOnlyList<Rect> KeptAreas => kept.Areas;
    internal IReadOnlyList<UiElement> DrawnElements => elements;
    internal UiFonts Fonts => fonts;

    /// Draw calls the canvases took in the last frame drawn.
    public int LastDrawCalls => counter.LastFrame;

    /// How many times the kept picture has been drawn.
    public long KeptRedraws => split.KeptRedraws;

    public void Draw(int screenWidth, int screenHeight)
    {
        var ui = runtime.UI;
        ui.BuildElements(elements, screenWidth, screenHeight);
        if (elements.Count == 0) return;

        counter.Begin();
        UiBlend.Begin();
        bool shared = ShareFontTexture && UseFontTextureForShapes();
        var full = currentFull = new Rect(0, 0, screenWidth, screenHeight);
        // A supersampled capture draws larger than the window: drawn directly, so the window's picture stays.
        bool keep = keepStill && screenWidth == Rl.GetScreenWidth() && screenHeight == Rl.GetScreenHeight();
        if (keep)
        {
            split.Update(elements, runtime.Time.FrameCount);
            if (split.KeptCount == 0) kept.Hide(); // nothing holds still: no picture to draw or show
            else if (split.KeptChanged || !kept.Fits(screenWidth, screenHeight)) DrawKept(screenWidth, screenHeight, full);
            hidden.Clear();
            for (int i = 0; i < elements.Count; i++)
                if (!split.IsKept(i) && HidesUnder(elements[i], out var area)) hidden.Add(area);
            kept.Show(counter, hidden);
        }
        currentClip = full;
        clipping = false;
        for (int i = 0; i < elements.Count; i++)
        {
            if (keep && split.IsKept(i)) continue;
            DrawElement(i, keep ? LiveNext(i) : i + 1 < elements.Count ? i + 1 : -1);
        }
        SetClip(full, full);
        DrawFocus(ui.Focused);
        if (shared) Rl.SetShapesTexture(default, default);
        counter.Flush(); // before the blend mode changes, which would send the batch uncounted
        UiBlend.End();
        counter.End();
    }

    /// Draws the kept elements into the kept picture, noting where each one paints.
    private void DrawKept(int screenWidth, int screenHeight, Rect full)
    {
        counter.Flush();
        var outer = SceneRenderer.ActiveTarget;
        kept.Begin(screenWidth, screenHeight);
        currentClip = full;
        clipping = false;
        for (int i = 0; i < elements.Count; i++)
        {
            if (!split.IsKept(i)) continue;
            int next = split.IsKept(i + 1) ? i + 1 : -1;
            var reach = DrawElement(i, next);
            kept.Cover(UiTree.Intersect(reach, elements[i].Clip));
        }
        SetClip(full, full);
        counter.Flush();
        kept.End(outer);
    }

    /// Whether the element is an opaque picture that hides what lies under it, and where (window pixels, in its
    /// clip). A kept element never lies over a live one drawn before it, so the kept picture is all under it there.
    internal static bool HidesUnder(in UiElement e, out Rect area)
    {
        area = default;
        var img = e.Image;
        if (img is not { Opaque: true } || (img.RenderTexture == null && (img.Texture == null || img.PreserveAspect))) return false;
        if (ImageColor(e).A != 255) return false;
        area = UiTree.Intersect(e.Screen, e.Clip);
        return area.Width > 0 && area.Height > 0;
    }

    private int LiveNext(int i) => i + 1 < elements.Count && !split.IsKept(i + 1) ? i + 1 : -1;

    /// Draws one element; returns the rectangle it may have painted in.
    private Rect DrawElement(int i, int next)
    {
        var e = elements[i];
        SetClip(e.Clip, currentFull);
        var reach = new Rect(e.Screen.X, e.Screen.Y, 0, 0);
        if (e.Image != null) reach = Union(reach, DrawImage(e, next));
        if (e.Slider != null) reach = Union(reach, DrawSlider(e));
        if (e.Text != null) reach = Union(reach, DrawText(e));
        return reach;
    }

    private static Rect Union(Rect a, Rect b)
    {
        if (b.Width <= 0 || b.Height <= 0) return a;
        if (a.Width <= 0 || a.Height <= 0) return b;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private bool UseFontTextureForShapes()
    {
        var f = fonts.Get(false);
        if (!fonts.HasWhiteRect) return false;
        Rl.SetShapesTexture(f.Texture, fonts.WhiteRect);
        return true;
    }

    private void SetClip(Rect clip, Rect full)
    {
        if (clip == currentClip) return;
        currentClip = clip;
        counter.Flush();
        if (clipping) Rl.EndScissorMode();
        clipping = clip != full;
        if (clipping)
            Rl.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    /// <paramref name="next"/> is the index of the element drawn right after this one, or -1. Returns the
    /// rectangle it may have painted in (its own with room for the shadow).
    private Rect DrawImage(in UiElement e, int next)
    {
        var img = e.Image!;
        var r = e.Screen;
        float s = e.Scale;
        float radius = img.CornerRadius * s;
        var color = ImageColor(e);
        var reach = ImageReach(e, color);
        if (reach.Width <= 0) return default;

        bool plainFill = img.RenderTexture == null && img.Texture == null;
        if (img.Shadow && color.A > 0) UiShapes.Shadow(r, radius, s, color.A / 255f, opaqueShape: plainFill && color.A == 255);

        if (plainFill && !img.Gradient && img.OutlineWidth <= 0 && radius <= 0.5f && next >= 0 && CoversInside(e, elements[next]))
        {
            // A shade under a card: the card hides most of it, so only what shows around the card is filled.
            var card = elements[next];
            UiShapes.FillAround(r, card.Screen, card.Image!.CornerRadius * card.Scale, color);
            return reach;
        }
        bool opaque = HidesUnder(e, out _);
        if (opaque) BeginOpaque();
        if (img.RenderTexture != null) DrawPicture(r, img.RenderTexture, color);
        else if (img.Texture != null) DrawPicture(r, img.Texture, color, img.PreserveAspect);
        else
        {
            UiShapes.Fill(r, radius, color);
            if (img.Gradient) UiShapes.Gloss(r, radius, s, color.A / 255f);
        }
        if (opaque) EndOpaque();
        if (img.OutlineWidth > 0) UiShapes.Outline(r, radius, MathF.Max(1f, img.OutlineWidth * s), UiShapes.ToRaylib(img.OutlineColor));
        return reach;
    }

    /// Its own rectangle with room for the shadow and the edges' smoothing; empty when it draws nothing.
    private static Rect ImageReach(in UiElement e, RColor color)
    {
        var img = e.Image!;
        if (color.A == 0 && img.OutlineWidth <= 0) return default;
        return img.Shadow && color.A > 0 ? UiShapes.ShadowReach(e.Screen, e.Scale) : UiShapes.Inflate(e.Screen, 1f);
    }

    /// The image's colour as drawn: a button's graphic greys out, darkens when pressed and lights up under the pointer.
    private static RColor ImageColor(in UiElement e)
    {
        var img = e.Image!;
        var color = UiShapes.ToRaylib(img.Color);
        var button = e.Button != null && e.Button.Graphic == img ? e.Button : null;
        if (button == null && e.Object.Transform.Parent?.GameObject.GetComponent<Button>() is { } parent && parent.TargetImage == img) button = parent;
        if (button != null)
        {
            if (!button.Interactable) color = UiShapes.Greyed(color);
            else if (button.IsPressed) color = UiShapes.Multiply(color, 0.82f);
            else if (button.IsHovered || button.HasFocus) color = UiShapes.Lighten(color, 0.14f);
        }
        return color;
    }

    /// Whether <paramref name="over"/> is an opaque flat shape, clipped alike, lying wholly inside <paramref name="e"/>:
    /// then whatever <paramref name="e"/> paints under it never shows.
    private static bool CoversInside(in UiElement e, in UiElement over)
    {
        var img = over.Image;
        if (img == null || img.Texture != null || img.RenderTexture != null || over.Clip != e.Clip) return false;
        var o = over.Screen;
        if (o.Width <= 0 || o.Height <= 0 || o.X < e.Screen.X || o.Y < e.Screen.Y || o.XMax > e.Screen.XMax || o.YMax > e.Screen.YMax) return false;
        return ImageColor(over).A == 255;
    }

    /// An opaque picture goes over what lies under it as it is: no blending (which a software renderer pays for
    /// per pixel), and the target's alpha left as it was.
    private void BeginOpaque()
    {
        counter.Flush();
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(true, true, true, false);
    }

    private void EndOpaque()
    {
        counter.Flush();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
    }

    private void DrawPicture(Rect r, Rendering.Texture2D texture, RColor tint, bool preserveAspect)
    {
        var gpu = textures.Get(texture);
        var dst = r;
        if (preserveAspect && texture.Height > 0 && r.Height > 0)
        {
            float aspect = texture.Width / (float)texture.Height;
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; dst = new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
            else { float h = r.Width / aspect; dst = new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
        }
        Rl.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), UiShapes.ToRaylib(dst), Vector2.Zero, 0, tint);
    }

    /// What a camera drew into a render texture (a second camera's view). Render textures are stored bottom row first, so the
    /// picture is read with a negative height.
    private void DrawPicture(Rect r, RenderTexture texture, RColor tint)
    {
        // A picture made at the size it is shown goes on whole window pixels, one texel each and point-sampled:
        // the same picture, without the filtering a software renderer pays for per pixel.
        bool whole = PictureFits.OneToOne(r, texture.Width, texture.Height, out var dst);
        var gpu = textures.Get(texture, pointSampled: whole);
        Rl.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, -gpu.Height), UiShapes.ToRaylib(whole ? dst : r), Vector2.Zero, 0, tint);
    }

    private static Rect DrawSlider(in UiElement e)
    {
        var sl = e.Slider!;
        var r = e.Screen;
        float s = e.Scale;
        float radius = sl.CornerRadius < 0 ? r.Height * 0.5f : sl.CornerRadius * s;
        UiShapes.Fill(r, radius, UiShapes.ToRaylib(sl.BackgroundColor));
        float t = sl.NormalizedValue;
        float fillW = r.Width * t;
        var fill = UiShapes.ToRaylib(sl.FillColor);
        if (fillW > 0.5f)
        {
            var fr = new Rect(r.X, r.Y, fillW, r.Height);
            UiShapes.Fill(fr, MathF.Min(radius, fillW * 0.5f), fill);
            float inset = MathF.Max(1f, r.Height * 0.15f);
            var shine = new Rect(fr.X + inset, fr.Y + inset * 0.7f, MathF.Max(0, fr.Width - 2 * inset), r.Height * 0.3f);
            UiShapes.Fill(shine, shine.Height * 0.5f, new RColor((byte)255, (byte)255, (byte)255, (byte)(fill.A * 0.22f)));
        }
        if (sl.ShowHandle)
        {
            var c = new Vector2(r.X + fillW, r.Y + r.Height * 0.5f);
            float hr = r.Height * 0.75f;
            Rl.DrawCircleV(c + new Vector2(0, 2 * s), hr + 1.5f * s, new RColor((byte)0, (byte)0, (byte)0, (byte)60));
            Rl.DrawCircleV(c, hr, RColor.White);
            Rl.DrawCircleV(c, hr * 0.45f, fill);
        }
        return SliderReach(e);
    }

    private static Rect SliderReach(in UiElement e) => UiShapes.Inflate(e.Screen, e.Screen.Height * 0.75f + 4f * e.Scale);

    /// Where <see cref="DrawElement"/> will paint the element, within its clip: the same rectangle the kept picture
    /// notes for it. Texts are laid out for it (the layout is kept for drawing).
    public Rect Reach(in UiElement e)
    {
        var reach = new Rect(e.Screen.X, e.Screen.Y, 0, 0);
        if (e.Image != null) reach = Union(reach, ImageReach(e, ImageColor(e)));
        if (e.Slider != null) reach = Union(reach, SliderReach(e));
        if (e.Text != null && Layout(e) is { } lines) reach = Union(reach, lines.Bounds(e.Screen, e.Text.Alignment));
        return UiTree.Intersect(reach, e.Clip);
    }

    /// The text's lines at the size it is drawn, laid out again only after a change; null when it shows nothing.
    private UiTextLines? Layout(in UiElement e)
    {
        var text = e.Text!;
        if (text.Value.Length == 0) return null;
        float s = e.Scale;
        float fontPx = MathF.Round(text.FontSize * s * 2f) * 0.5f;
        if (fontPx < 1f) return null;
        var r = e.Screen;
        var lines = text.PainterCache as UiTextLines;
        if (lines == null) text.PainterCache = lines = new UiTextLines();
        if (text.BestFit)
        {
            var box = new Vector2(MathF.Round(r.Width), MathF.Round(r.Height));
            if (!lines.MatchesFit(text.Version, fontPx, box, text.Wrap, text.Bold))
            {
                var bytes = text.Utf8;
                lines.BuildFitting(fonts, bytes, text.Utf8Length, fontPx, MathF.Max(1f, text.MinFontSize * s), box, text.Wrap, text.Bold);
                lines.Version = text.Version;
            }
        }
        else
        {
            float wrap = text.Wrap ? MathF.Round(r.Width) : float.PositiveInfinity;
            if (!lines.Matches(text.Version, fontPx, wrap, text.Bold))
            {
                var bytes = text.Utf8;
                lines.Build(fonts, bytes, text.Utf8Length, fontPx, wrap, text.Bold);
                lines.Version = text.Version;
            }
        }
        return lines;
    }

    /// Returns the rectangle the text may have painted in (it can run past its own).
    private Rect DrawText(in UiElement e)
    {
        var text = e.Text!;
        var lines = Layout(e);
        if (lines == null) return default;
        var r = e.Screen;
        var color = UiShapes.ToRaylib(text.Color);
        var effect = UiShapes.ToRaylib(text.EffectColor);
        var parentButton = e.Object.Transform.Parent?.GameObject.GetComponent<Button>();
        if (parentButton != null && !parentButton.Interactable) { color = UiShapes.Fade(color, 0.6f); effect = UiShapes.Fade(effect, 0.5f); }
        effect = UiShapes.Fade(effect, color.A / 255f);
        lines.Draw(fonts, r, text.Alignment, color, text.Effect, effect);
        return lines.Bounds(r, text.Alignment);
    }

    private void DrawFocus(Button? focused)
    {
        if (focused == null) return;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Button != focused) continue;
            var e = elements[i];
            float s = e.Scale;
            double now = runtime.Time.UnscaledTime;
            float pulse = FocusPulse.Alpha(now), width = FocusPulse.Width(now) * s;
            float radius = ((e.Image?.CornerRadius ?? 0f) + 5f) * s;
            var ring = UiShapes.Inflate(e.Screen, 5f * s);
            // A dark rim under the bright ring keeps it visible on light and dark backgrounds alike.
            UiShapes.Outline(UiShapes.Inflate(ring, 2f * s), radius + 2f * s, width + 3.5f * s, new RColor((byte)10, (byte)14, (byte)30, (byte)(150 * pulse)));
            UiShapes.Outline(ring, radius, width, UiShapes.Fade(UiShapes.ToRaylib(UiTheme.Focus), pulse));
            return;
        }
    }
}
