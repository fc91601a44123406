using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// Paints the town's atlas, one 3 m bay wide (so that a storey's band repeats along a wall) and a column of cells
/// high: for each of three building styles (plaster, brick, boards) an upper storey's window, a ground-floor window
/// and a door; then bark, leaves, and white for the surfaces that keep their plain colours, all in one material.
/// The wall's colour comes from the mesh (the brick style carries its own), so plaster and boards are near-white;
/// each ground-floor cell is darkened where the wall meets the ground.
public static class TownAtlas
{
    public const int Cell = 128, Styles = 3, Kinds = 3;
    public const int BarkRow = Styles * Kinds, FoliageRow = BarkRow + 1, WhiteRow = FoliageRow + 1, Rows = WhiteRow + 1;
    public const float CellMetres = 3f;
    private const float PxPerMetre = Cell / CellMetres;

    /// The atlas row of a style's kind of bay (0 upper window, 1 ground-floor window, 2 door).
    public static int RowOf(int style, int kind) => style * Kinds + kind;

    /// The texture coordinates of a row's top and bottom, kept half a texel inside.
    public static (float Top, float Bottom) Span(int row) => ((row * Cell + 0.5f) / (Cell * Rows), ((row + 1) * Cell - 0.5f) / (Cell * Rows));

    public static Texture2D Paint(Texture2D bark, Texture2D foliage)
    {
        var t = new Texture2D(Cell, Cell * Rows);
        var n = new TilingNoise(53);
        for (int style = 0; style < Styles; style++)
            for (int kind = 0; kind < Kinds; kind++)
                for (int cy = 0; cy < Cell; cy++)
                    for (int cx = 0; cx < Cell; cx++)
                    {
                        // Metres across the bay from its middle, and up from its floor.
                        float x = (cx + 0.5f - Cell / 2f) / PxPerMetre, h = (Cell - cy - 0.5f) / PxPerMetre;
                        var c = Wall(style, cx, cy, n);
                        c = Opening(style, kind, x, h, c);
                        // Shade where the wall meets the ground.
                        if (kind > 0 && h < 0.6f) c *= 0.62f + 0.38f * (h / 0.6f);
                        t.SetPixel(cx, RowOf(style, kind) * Cell + cy, c.WithAlpha(1f));
                    }
        Copy(bark, t, BarkRow);
        Copy(foliage, t, FoliageRow);
        for (int cy = 0; cy < Cell; cy++)
            for (int cx = 0; cx < Cell; cx++) t.SetPixel(cx, WhiteRow * Cell + cy, Color.White);
        return t;
    }

    private static void Copy(Texture2D source, Texture2D atlas, int row)
    {
        for (int cy = 0; cy < Cell; cy++)
            for (int cx = 0; cx < Cell; cx++)
                atlas.SetPixel(cx, row * Cell + cy, source.GetPixel(cx * source.Width / Cell, cy * source.Height / Cell));
    }

    private static Color Wall(int style, int cx, int cy, TilingNoise n)
    {
        float grain = (TilingNoise.Hash(cx, cy, 21 + style) - 0.5f) * 0.05f;
        float blotch = (n.Fbm(cx / (float)Cell * 4, cy / (float)Cell * 4, 4, 3) - 0.5f) * 0.08f;
        switch (style)
        {
            case 1:
            {
                // Brick: 0.25 m by 0.075 m courses, every second course set half a brick along.
                int course = cy / 3;
                int bx = (cx + (course % 2) * 5) % 10;
                bool mortar = cy % 3 == 0 || bx == 0;
                if (mortar) return new Color(0.72f, 0.7f, 0.66f) * (1 + grain);
                float brick = (TilingNoise.Hash((cx + (course % 2) * 5) / 10, course, 27) - 0.5f) * 0.14f;
                return new Color(0.66f + brick, 0.36f + brick * 0.6f, 0.28f + brick * 0.4f) * (1 + grain + blotch);
            }
            case 2:
            {
                // Boards 0.2 m high, each with a dark gap under it and its own shade.
                int board = cy * 15 / Cell;
                float inBoard = (cy * 15f / Cell) - board;
                float c = 0.9f + (TilingNoise.Hash(board, 0, 29) - 0.5f) * 0.08f + grain;
                if (inBoard > 0.86f) c *= 0.62f;
                else if (inBoard < 0.15f) c *= 1.04f;
                return new Color(c, c, c);
            }
            default:
            {
                float c = 0.93f + grain + blotch;
                return new Color(c, c, c * 0.99f);
            }
        }
    }

    /// The window or door of a bay over the wall colour <paramref name="wall"/>.
    private static Color Opening(int style, int kind, float x, float h, Color wall)
    {
        // Opening sizes: half width, bottom and top, in metres.
        float hw, bottom, top;
        if (kind == 2) { hw = 0.55f; bottom = 0.15f; top = 2.35f; }
        else if (kind == 1) { hw = style == 2 ? 1.05f : 0.9f; bottom = 0.7f; top = 2.4f; }
        else { hw = style == 2 ? 0.8f : 0.55f; bottom = 0.9f; top = style == 2 ? 2.2f : 2.45f; }
        float frame = 0.07f;
        var frameColor = style == 1 ? new Color(0.92f, 0.9f, 0.85f) : style == 2 ? new Color(0.3f, 0.3f, 0.32f) : new Color(0.98f, 0.98f, 0.96f);
        float ax = MathF.Abs(x);
        // Shutters beside the plaster style's upper windows.
        if (style == 0 && kind == 0 && ax > hw + 0.04f && ax < hw + 0.5f && h > bottom && h < top)
            return new Color(0.5f, 0.55f, 0.5f) * (MathF.Abs((h * 12f) % 1f - 0.5f) < 0.15f ? 0.8f : 1f);
        // A sill under windows, a lintel over the brick style's.
        if (kind < 2 && ax < hw + 0.12f && h > bottom - 0.1f && h < bottom) return new Color(0.8f, 0.79f, 0.76f);
        if (style == 1 && ax < hw + 0.12f && h > top && h < top + 0.18f) return new Color(0.82f, 0.8f, 0.74f);
        if (kind == 2 && ax < hw + 0.35f && h < 0.15f) return new Color(0.62f, 0.61f, 0.58f); // the step
        if (ax > hw || h < bottom || h > top) return wall;
        if (ax > hw - frame || h < bottom + frame || h > top - frame) return frameColor;
        if (kind == 2)
        {
            // A wooden door with a glazed upper panel.
            bool pane = ax < hw - 0.16f && h > 1.5f && h < top - 0.15f;
            if (!pane)
            {
                float w = 0.44f + (ax > hw - 0.2f || (h > 0.9f && h < 1.0f) ? -0.06f : 0f);
                return new Color(w, w * 0.7f, w * 0.48f);
            }
        }
        // Glass: dark, a sky reflection brighter towards the top and a diagonal glint; mullions across.
        if (kind == 0 && (ax < 0.03f || MathF.Abs(h - (bottom + top) * 0.55f) < 0.03f)) return frameColor;
        float sky = (h - bottom) / (top - bottom);
        float glint = MathF.Abs(((x + h) * 1.6f) % 1f) < 0.12f ? 0.08f : 0f;
        return new Color(0.15f + 0.12f * sky + glint, 0.19f + 0.14f * sky + glint, 0.25f + 0.16f * sky + glint);
    }
}
