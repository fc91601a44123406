using Trailfare.Engine.Core;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Which parts of a picture hold anything, in square tiles, and the rectangles that show exactly those tiles:
/// runs along each row of tiles, joined with the same runs in the rows below. The rectangles never overlap, as a
/// pixel shown twice would be blended twice.
internal sealed class UiTileCover
{
    /// Tile size in pixels: small enough that little empty space is shown, large enough for few rectangles.
    public const int Tile = 8;

    private bool[] covered = [], tiles = [];
    private int width, height, columns, rows;

    /// Forgets all covered tiles, for a picture of <paramref name="w"/> × <paramref name="h"/> pixels.
    public void Reset(int w, int h)
    {
        width = w;
        height = h;
        columns = (w + Tile - 1) / Tile;
        rows = (h + Tile - 1) / Tile;
        if (covered.Length < columns * rows) { covered = new bool[columns * rows]; tiles = new bool[columns * rows]; }
        else Array.Clear(covered, 0, columns * rows);
    }

    /// Marks the tiles <paramref name="r"/> touches (the part inside the picture).
    public void Cover(Rect r)
    {
        if (r.Width <= 0 || r.Height <= 0 || r.XMax <= 0 || r.YMax <= 0 || r.X >= width || r.Y >= height) return;
        int x0 = Math.Max(0, (int)MathF.Floor(r.X) / Tile), y0 = Math.Max(0, (int)MathF.Floor(r.Y) / Tile);
        int x1 = Math.Min(columns - 1, ((int)MathF.Ceiling(r.XMax) - 1) / Tile), y1 = Math.Min(rows - 1, ((int)MathF.Ceiling(r.YMax) - 1) / Tile);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) covered[y * columns + x] = true;
    }

    /// Fills <paramref name="into"/> with the rectangles (pixels) that show every covered tile once, leaving out the
    /// tiles that lie wholly inside one of <paramref name="hidden"/> (where something opaque is drawn over the
    /// picture, which then never shows). The covered tiles stay, for building again with other holes.
    public void BuildAreas(List<Rect> into, IReadOnlyList<Rect>? hidden = null)
    {
        into.Clear();
        Array.Copy(covered, tiles, columns * rows);
        // By index: a foreach over the interface would box the list's enumerator on every build.
        if (hidden != null) for (int i = 0; i < hidden.Count; i++) Uncover(hidden[i]);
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
                into.Add(new Rect(px, py, MathF.Min(width, end * Tile) - px, MathF.Min(height, below * Tile) - py));
            }
        }
    }

    /// Clears the tiles wholly inside <paramref name="r"/>.
    private void Uncover(Rect r)
    {
        int x0 = Math.Max(0, (int)MathF.Ceiling(r.X / Tile)), y0 = Math.Max(0, (int)MathF.Ceiling(r.Y / Tile));
        int x1 = Math.Min(columns, (int)MathF.Floor(r.XMax / Tile)), y1 = Math.Min(rows, (int)MathF.Floor(r.YMax / Tile));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) tiles[y * columns + x] = false;
    }

    /// Whether row <paramref name="y"/> holds the run from <paramref name="start"/> to <paramref name="end"/> and
    /// no more on either side, so that it joins the run above exactly.
    private bool RunAt(int y, int start, int end)
    {
        int row = y * columns;
        if (start > 0 && tiles[row + start - 1]) return false;
        if (end < columns && tiles[row + end]) return false;
        for (int x = start; x < end; x++) if (!tiles[row + x]) return false;
        return true;
    }
}
