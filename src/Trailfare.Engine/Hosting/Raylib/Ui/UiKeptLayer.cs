using System.Numerics;
using Raylib_cs;
using Trailfare.Engine.Core;
using Color = Raylib_cs.Color;
using RenderTexture = Trailfare.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// The picture of the UI's kept layer (see <see cref="UI.UiLayerSplit"/>): a window-sized texture the still
/// elements are drawn into when they change, and the rectangles of it that hold anything (in tiles, so that the
/// empty space between panels is not blended). Every frame those rectangles are laid over the 3D picture as quads
/// of one texture, which is one draw call.
/// The picture holds premultiplied colour (drawn with the UI's blending into a clear texture), so laying it over
/// with (one, one minus source alpha) gives what drawing the elements there directly would.
internal sealed class UiKeptLayer
{
    private const int One = 1, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private RenderTexture? picture;
    private readonly List<Rect> areas = new(), holes = new();
    private readonly UiTileCover cover = new();
    private int width, height;
    private bool stale;

    public bool Fits(int w, int h) => picture != null && w == width && h == height;

    /// The rectangles of the picture that are shown (window pixels), for diagnostics and tests.
    public IReadOnlyList<Rect> Areas => areas;

    /// Starts drawing the picture anew: clears it and forgets where it showed anything.
    public void Begin(int w, int h)
    {
        if (!Fits(w, h))
        {
            picture?.Release();
            picture = new RenderTexture(w, h, depth: false) { Name = "ui kept layer", KeepAcrossScenes = true };
            width = w;
            height = h;
            Rl.SetTextureFilter(GpuTarget.Get(picture).Texture, TextureFilter.Point);
        }
        areas.Clear();
        cover.Reset(w, h);
        stale = true;
        Rl.BeginTextureMode(GpuTarget.Get(picture!));
        Rl.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)0));
    }

    /// Notes that the picture holds something inside <paramref name="r"/> (window pixels).
    public void Cover(Rect r) => cover.Cover(r);

    /// Ends drawing the picture and goes back to <paramref name="outer"/> (the window or the frame's texture).
    public void End(RenderTexture? outer)
    {
        Rl.EndTextureMode();
        if (outer != null && !outer.IsScreen) Rl.BeginTextureMode(GpuTarget.Get(outer));
    }

    /// Lays the picture's filled rectangles over the target, leaving out the tiles wholly under
    /// <paramref name="hidden"/>: opaque pictures drawn over it this frame (the kept elements all lie under them).
    public void Show(UiDrawCounter counter, IReadOnlyList<Rect> hidden)
    {
        if (picture == null) return;
        if (stale || !Same(hidden))
        {
            holes.Clear();
            holes.AddRange(hidden);
            cover.BuildAreas(areas, holes);
            stale = false;
        }
        if (areas.Count == 0) return;
        var texture = GpuTarget.Get(picture).Texture;
        counter.Flush();
        Rlgl.SetBlendFactorsSeparate(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            // Stored bottom row first: read from the bottom, flipped.
            Rl.DrawTexturePro(texture, new Rectangle(a.X, height - a.Y - a.Height, a.Width, -a.Height),
                new Rectangle(a.X, a.Y, a.Width, a.Height), Vector2.Zero, 0f, Color.White);
        }
        counter.Flush();
        UiBlend.Begin();
    }

    private bool Same(IReadOnlyList<Rect> hidden)
    {
        if (hidden.Count != holes.Count) return false;
        for (int i = 0; i < hidden.Count; i++) if (hidden[i] != holes[i]) return false;
        return true;
    }

    /// Shows nothing until the picture is drawn again.
    public void Hide()
    {
        cover.Reset(width, height);
        areas.Clear();
        stale = true;
    }

    public void Release()
    {
        picture?.Release();
        picture = null;
        areas.Clear();
    }
}
