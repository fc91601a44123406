using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The most the lens can make of a glow in each cell of the picture: base + dirt weight × the brightest dirt under
/// the cell + star weight × the brightest the star gets at the cell's distance from the middle. The star turns
/// with the camera but keeps its distances (it is turned about the picture's middle, 0.8 of a picture coordinate
/// to one of its own), so its brightest per distance bounds it at any angle. Both pictures are scanned once.
public sealed class GlareLensBound
{
    private const int StarBins = 64;
    /// Star coordinates per picture coordinate away from the middle.
    public const float StarScale = 0.8f;

    private float[] dirtMax = [];
    private readonly float[] starMax = new float[StarBins + 1];
    private Texture2D? dirt, star;
    private int dirtVersion = -1, starVersion = -1, columns, rows;

    public float Base { get; set; }
    public float DirtWeight { get; set; }
    public float StarWeight { get; set; }
    /// The lens-dirt picture; null counts as dirt of 1 everywhere.
    public Texture2D? LensDirt { get; set; }
    /// The star picture; null counts as a star of 1 everywhere.
    public Texture2D? Star { get; set; }

    /// Scans the pictures again if they (or the grid of cells) changed since the last call.
    public void Prepare(int gridColumns, int gridRows, float cellU, float cellV)
    {
        var lensDirt = LensDirt;
        var starPicture = Star;
        if (lensDirt != dirt || lensDirt?.Version != dirtVersion || gridColumns != columns || gridRows != rows)
        {
            dirt = lensDirt;
            dirtVersion = lensDirt?.Version ?? -1;
            columns = gridColumns;
            rows = gridRows;
            ScanDirt(cellU, cellV);
        }
        if (starPicture != star || starPicture?.Version != starVersion)
        {
            star = starPicture;
            starVersion = starPicture?.Version ?? -1;
            ScanStar();
        }
    }

    /// The bound for cell (column, row; rows from the bottom) whose distances from the middle run from
    /// <paramref name="near"/> to <paramref name="far"/> (picture coordinates).
    public float At(int column, int row, float near, float far)
    {
        float bound = Base + DirtWeight * (dirtMax.Length > 0 ? dirtMax[row * columns + column] : 1f);
        if (StarWeight <= 0) return bound;
        float most = 0f;
        int b0 = Math.Clamp((int)(near * StarScale * 2f * StarBins) - 1, 0, StarBins);
        int b1 = Math.Clamp((int)(far * StarScale * 2f * StarBins) + 1, 0, StarBins);
        for (int b = b0; b <= b1; b++) most = MathF.Max(most, starMax[b]);
        return bound + StarWeight * most;
    }

    // The dirt is read at its nearest texel, top row at the top of the picture.
    private void ScanDirt(float cellU, float cellV)
    {
        if (dirt == null || dirt.Width == 0 || dirt.Height == 0) { dirtMax = []; return; }
        dirtMax = new float[columns * rows];
        for (int row = 0; row < rows; row++)
        {
            int y0 = Math.Clamp((int)MathF.Floor((1f - (row + 1) * cellV) * dirt.Height) - 1, 0, dirt.Height - 1);
            int y1 = Math.Clamp((int)MathF.Ceiling((1f - row * cellV) * dirt.Height) + 1, 0, dirt.Height - 1);
            for (int column = 0; column < columns; column++)
            {
                int x0 = Math.Clamp((int)MathF.Floor(column * cellU * dirt.Width) - 1, 0, dirt.Width - 1);
                int x1 = Math.Clamp((int)MathF.Ceiling((column + 1) * cellU * dirt.Width) + 1, 0, dirt.Width - 1);
                dirtMax[row * columns + column] = Brightest(dirt, x0, y0, x1, y1);
            }
        }
    }

    // Bins of distance from the star's middle (0 to 0.5 of its side); the corners beyond go to the last bin, which
    // also stands for every farther distance.
    private void ScanStar()
    {
        Array.Clear(starMax);
        if (star == null || star.Width == 0 || star.Height == 0) { Array.Fill(starMax, 1f); return; }
        var p = star.Rgba;
        for (int y = 0; y < star.Height; y++)
            for (int x = 0; x < star.Width; x++)
            {
                float dx = (x + 0.5f) / star.Width - 0.5f, dy = (y + 0.5f) / star.Height - 0.5f;
                int bin = Math.Min(StarBins, (int)(MathF.Sqrt(dx * dx + dy * dy) * 2f * StarBins));
                int i = (y * star.Width + x) * 4;
                float v = Math.Max(p[i], Math.Max(p[i + 1], p[i + 2])) / 255f;
                if (v > starMax[bin]) starMax[bin] = v;
            }
    }

    private static float Brightest(Texture2D picture, int x0, int y0, int x1, int y1)
    {
        var p = picture.Rgba;
        int most = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = (y * picture.Width + x) * 4;
                most = Math.Max(most, Math.Max(p[i], Math.Max(p[i + 1], p[i + 2])));
            }
        return most / 255f;
    }
}
