using System.Numerics;
using Raylib_cs;
using Trailfare.Engine.Core;
using Color = Raylib_cs.Color;
using RenderTexture = Trailfare.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Trailfare.Engine.Hosting.Raylib;

/// The picture of the UI's kept layer (see <see cref="UI.UiLayerSplit"/>): a window-sized texture the still
/// elements are drawn into when they change, and the rectangles of it that hold anything (in tiles, so that the
/// empty space between panels is not blended). Every frame those rectangles are laid over the 3D picture as quads
/// of one texture, which is one draw call.
/// The picture holds premultiplied colour (drawn with the UI's blending into a clear texture), so laying it over
/// with (one, one minus source alpha) gives what drawing the elements there directly would.
internal sealed class UiKeptLayer
{
    private const int One = 1, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;
    /// The picture is shown in tiles of this many pixels square: only those its elements reach.
    private const int Tile = 8;

    private RenderTexture? picture;
    private readonly List<Rect> areas = new();
    private int width, height, columns, rows;
    private bool[] tiles = [];

    public bool Fits(int w, int h) => picture != null && w == width && h == height;

    /// The rectangles of the picture that are shown (window pixels), for diagnostics and tests.
    public IReadOnlyList<Rect> Areas => areas;

    /// Starts drawing the picture anew: clears it and forgets where it showed anything.
    public void Begin(int w, int h)
    {
        if (!Fits(w, h))
        {
            picture?.Release();
            picture = new RenderTexture(w, h, depth: false) { Name = "ui kept layer" };
            width = w;
            height = h;
            columns = (w + Tile - 1) / Tile;
            rows = (h + Tile - 1) / Tile;
            tiles = new bool[columns * rows];
            Rl.SetTextureFilter(GpuTarget.Get(picture).Texture, TextureFilter.Point);
        }
        areas.Clear();
        Array.Clear(tiles);
        Rl.BeginTextureMode(GpuTarget.Get(picture!));
        Rl.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)0));
    }

    /// Notes that the picture holds something inside <paramref name="r"/>: the tiles it touches are shown.
    public void Cover(Rect r)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(r.X) / Tile), y0 = Math.Max(0, (int)MathF.Floor(r.Y) / Tile);
        int x1 = Math.Min(columns - 1, (int)MathF.Ceiling(r.XMax - 1) / Tile), y1 = Math.Min(rows - 1, (int)MathF.Ceiling(r.YMax - 1) / Tile);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) tiles[y * columns + x] = true;
    }

    /// Turns the covered tiles into rectangles: runs along each row of tiles, and runs alike in the rows below
    /// joined with them. They never overlap (a pixel shown twice would be blended twice).
    private void BuildAreas()
    {
        areas.Clear();
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < columns)
            {
                if (!tiles[y * columns + x]) { x++; continue; }
                int start = x;
                while (x < columns && tiles[y * columns + x]) x++;
                int end = x, below = y + 1;
                while (below < rows && RunAt(below, start, end)) below++;
                for (int yy = y; yy < below; yy++)
                    for (int xx = start; xx < end; xx++) tiles[yy * columns + xx] = false;
                float px = start * Tile, py = y * Tile;
                areas.Add(new Rect(px, py, MathF.Min(width, end * Tile) - px, MathF.Min(height, below * Tile) - py));
            }
        }
    }

    /// Whether row <paramref name="y"/> is covered from <paramref name="start"/> to <paramref name="end"/> and no
    /// further on either side (so that the run below joins the one above exactly).
    private bool RunAt(int y, int start, int end)
    {
        int row = y * columns;
        if (start > 0 && tiles[row + start - 1]) return false;
        if (end < columns && tiles[row + end]) return false;
        for (int x = start; x < end; x++) if (!tiles[row + x]) return false;
        return true;
    }

    /// Ends drawing the picture and goes back to <paramref name="outer"/> (the window or the frame's texture).
    public void End(RenderTexture? outer)
    {
        BuildAreas();
        Rl.EndTextureMode();
        if (outer != null && !outer.IsScreen) Rl.BeginTextureMode(GpuTarget.Get(outer));
    }

    /// Lays the picture's filled rectangles over the target.
    public void Show(UiDrawCounter counter)
    {
        if (picture == null || areas.Count == 0) return;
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

    public void Release()
    {
        picture?.Release();
        picture = null;
        areas.Clear();
    }
}
