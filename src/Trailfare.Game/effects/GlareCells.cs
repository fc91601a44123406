using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The glare pass drawn cell by cell, so that a software renderer (which pays for every pixel a pass covers) skips
/// the parts of the picture where the glare adds nothing, without the picture ever leaving the GPU: a small pass
/// first maps, one texel a cell, whether the quarter picture can make anything visible there
/// (<see cref="GlareShaders.CellMap"/>); the glare shader's vertex shader then moves every cell the map rules out
/// out of the picture. The cells it draws it draws exactly as the whole pass would; the ones it leaves out the
/// whole pass would have changed by less than <see cref="Visible"/>.
public sealed class GlareCells
{
    /// Below this a glare adds at most one step of 255 to a pixel: left out.
    public const float Visible = 1.5f / 255f;

    /// Window pixels along a cell's side (doubled for a picture so large that the cells would not fit one batch).
    public const int CellPixels = 32;
    private const int MostCells = 4096;

    // The corners of each cell lie this far inside it, so that they find their own cell in the map.
    private const float Hair = 0.01f;

    private readonly List<Rect> cells = new();
    private Material? mapMaterial;
    private int width, height, cellPixels, columns, rows;

    /// The cells as drawn for the last size asked for (destination pixels, top-left origin).
    public IReadOnlyList<Rect> Cells => cells;

    public int Columns => columns;
    public int Rows => rows;

    /// Maps <paramref name="quarter"/> (the picture the glare reads) and draws <paramref name="glare"/> over
    /// <paramref name="destination"/> in the cells the map keeps. <paramref name="glowScale"/> is what the glare
    /// makes of an excess before the lens, <paramref name="haloScale"/> what its halo makes of a mirrored excess
    /// squared (0 without a halo), <paramref name="lensMost"/> the most the lens multiplies either by.
    public void Draw(Graphics graphics, RenderTexture quarter, RenderTexture destination, Material glare, float threshold,
        float glowScale, float haloScale, float lensMost)
    {
        Prepare(destination.Width, destination.Height);
        var grid = new Vector4(width / (float)cellPixels, height / (float)cellPixels, columns, rows);
        var map = graphics.GetTemporary(columns, rows);
        var mapping = mapMaterial ??= new Material(GlareShaders.CellMap) { Name = "glare cell map" };
        mapping.SetFloat("_threshold", threshold);
        mapping.SetVector("_cellGrid", grid);
        mapping.SetFloat("_glowVisible", Visible / MathF.Max(glowScale * lensMost, 1e-6f));
        graphics.Blit(quarter, map, mapping);

        var exp = Environment.GetEnvironmentVariable("TRAILFARE_GLARE_EXP");
        if (exp == "maponly") { graphics.ReleaseTemporary(map); return; }
        glare.SetFloat("_cellCull", exp == "cellsall" ? 0f : 1f);
        glare.SetTexture("_cellMap", map);
        glare.SetVector("_cellGrid", grid);
        glare.SetVector("_cellHalo", new Vector4(haloScale * lensMost / Visible, 1f / quarter.Width, 1f / quarter.Height, 0f));
        // Drawn over the picture it was made from, the glare can drop what it leaves unchanged.
        var shader = glare.Shader;
        if (exp != "partshader" && GlareShaders.OverPictureVariantOf(shader) is { } over) glare.Shader = over;
        try { graphics.BlitRegions(quarter, destination, glare, cells); }
        finally { glare.Shader = shader; }
        graphics.ReleaseTemporary(map);
    }

    /// Tells <paramref name="glare"/> to draw every pixel it is given (a copy of the whole picture).
    public static void DrawWhole(Material glare) => glare.SetFloat("_cellCull", 0f);

    /// Lays the cells out for a destination of that size (kept while the size stays).
    public void Prepare(int destinationWidth, int destinationHeight)
    {
        if (destinationWidth == width && destinationHeight == height && cells.Count > 0) return;
        width = destinationWidth;
        height = destinationHeight;
        cellPixels = CellPixels;
        while (Count(cellPixels, out _, out _) > MostCells) cellPixels *= 2;
        Count(cellPixels, out columns, out rows);
        cells.Clear();
        cells.Capacity = Math.Max(cells.Capacity, columns * rows);
        // Rows counted from the bottom, as the map's are.
        for (int row = 0; row < rows; row++)
        {
            float bottom = height - row * cellPixels, top = MathF.Max(0, bottom - cellPixels);
            for (int column = 0; column < columns; column++)
            {
                float left = column * cellPixels, right = MathF.Min(width, left + cellPixels);
                cells.Add(new Rect(left + Hair, top + Hair, right - left - 2 * Hair, bottom - top - 2 * Hair));
            }
        }
    }

    private int Count(int side, out int across, out int up)
    {
        across = Math.Max(1, (width + side - 1) / side);
        up = Math.Max(1, (height + side - 1) / side);
        return across * up;
    }
}
