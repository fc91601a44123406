using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.World;

/// The town as the medium and high settings draw it: the same places as <see cref="TownGeometry"/>'s plain mesh,
/// in three materials (few draws: the software renderer pays for each): the town atlas for facades, trees and
/// everything that keeps its plain colours, roof tiles, and paving. Houses get facades storey by storey (windows,
/// a door towards the street, one of three styles) and pitched or flat roofs; trees bark and leaves.
public sealed class TownDetail
{
    /// Facades and gables, in atlas coordinates.
    private readonly MeshBuilder facades = new();
    private readonly MeshBuilder bark = new(), foliage = new();
    public readonly MeshBuilder Roofs = new(), Paving = new();
    /// Drawn in its vertex colours (the atlas's white cell).
    public readonly MeshBuilder Plain = new();
    /// Also in vertex colours, but kept out of the shade baked at walls' feet (see <see cref="Kerbs"/>).
    public readonly MeshBuilder Kerbs = new();
    /// The footprints of buildings and stalls, for the shade on the ground round them.
    public GroundShade Footprints { get; } = new();

    private static readonly Color[] RoofColours = [new(0.66f, 0.33f, 0.24f), new(0.55f, 0.27f, 0.2f), new(0.38f, 0.4f, 0.45f)];

    /// One house: walls from the atlas (the door on the side facing <paramref name="street"/>), and its roof.
    public void House(Vector3 groundCenter, Vector3 size, float yaw, Color wall, Vector3 street)
    {
        var rot = MathUtil.Euler(0, yaw, 0);
        int style = (int)(TilingNoise.Hash((int)MathF.Round(groundCenter.X), (int)MathF.Round(groundCenter.Z), 61) * TownAtlas.Styles);
        // The brick style brings its own colour; plaster and boards take the wall's.
        var tint = style == 1 ? new Color(0.97f, 0.95f, 0.93f) : wall;
        float hx = size.X / 2f, hz = size.Z / 2f;
        int storeys = Math.Max(1, (int)MathF.Round(size.Y / TownAtlas.CellMetres));
        float storey = size.Y / storeys;
        var sides = new (Vector2 A, Vector2 B, float Shade)[]
        {
            (new(-1, 1), new(1, 1), 0.92f), (new(1, -1), new(-1, -1), 0.92f), (new(1, 1), new(1, -1), 0.85f), (new(-1, -1), new(-1, 1), 0.85f),
        };
        // The side whose outside looks most towards the street gets the door.
        int front = 0;
        float best = float.MinValue;
        for (int s = 0; s < sides.Length; s++)
        {
            var mid = (sides[s].A + sides[s].B) / 2f;
            float d = Vector3.Dot(Vector3.Transform(new Vector3(mid.X, 0, mid.Y), rot), street);
            if (d > best) { best = d; front = s; }
        }
        var up = Vector3.UnitY * storey;
        for (int s = 0; s < sides.Length; s++)
        {
            var (a, b, shade) = sides[s];
            var from = groundCenter + Vector3.Transform(new Vector3(a.X * hx, 0, a.Y * hz), rot);
            var to = groundCenter + Vector3.Transform(new Vector3(b.X * hx, 0, b.Y * hz), rot);
            int bays = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / TownAtlas.CellMetres));
            var along = (to - from) / bays;
            var color = tint * shade;
            // One band a storey, its bays repeating across; the front's ground floor in three: windows, door, windows.
            for (int j = 0; j < storeys; j++)
            {
                var p0 = from + up * j;
                bool foot = j == 0;
                if (j > 0 || s != front) Band(p0, along, bays, up, color, TownAtlas.RowOf(style, j > 0 ? 0 : 1), foot);
                else
                {
                    int door = bays / 2;
                    Band(p0, along, door, up, color, TownAtlas.RowOf(style, 1), foot);
                    Band(p0 + along * door, along, 1, up, color, TownAtlas.RowOf(style, 2), foot);
                    Band(p0 + along * (door + 1), along, bays - door - 1, up, color, TownAtlas.RowOf(style, 1), foot);
                }
            }
        }
        if (style == 1) FlatRoof(groundCenter, size, rot);
        else PitchedRoof(groundCenter, size, rot, style, tint);
    }

    /// <paramref name="bays"/> bays of one atlas row from <paramref name="p0"/> along the wall. A band at the wall's
    /// <paramref name="foot"/> is cut in two at <see cref="GroundShade.FootHeight"/>, so that the shade baked into the
    /// lower part's corners fades out there rather than up the whole storey.
    private void Band(Vector3 p0, Vector3 along, int bays, Vector3 up, Color color, int row, bool foot = false)
    {
        if (bays <= 0) return;
        var (top, bottom) = TownAtlas.Span(row);
        var p1 = p0 + along * bays;
        float cut = foot ? Math.Clamp(GroundShade.FootHeight / up.Length(), 0f, 1f) : 0f;
        if (cut is > 0f and < 1f)
        {
            float v = bottom + (top - bottom) * cut;
            facades.AddQuad(p0, p1, p1 + up * cut, p0 + up * cut, color, new Vector2(0, bottom), new Vector2(bays, v));
            facades.AddQuad(p0 + up * cut, p1 + up * cut, p1 + up, p0 + up, color, new Vector2(0, v), new Vector2(bays, top));
        }
        else facades.AddQuad(p0, p1, p1 + up, p0 + up, color, new Vector2(0, bottom), new Vector2(bays, top));
    }

    private void FlatRoof(Vector3 groundCenter, Vector3 size, Quaternion rot)
    {
        // A tarred flat roof behind a low parapet.
        Paving.AddTiledBox(groundCenter + new Vector3(0, size.Y + 0.1f, 0), new Vector3(size.X, 0.2f, size.Z), rot, new Color(0.4f, 0.39f, 0.38f), 4f);
        var parapet = new Color(0.8f, 0.78f, 0.74f);
        foreach (float side in new[] { -1f, 1f })
        {
            Paving.AddTiledBox(groundCenter + Vector3.Transform(new Vector3(side * (size.X / 2f - 0.15f), size.Y + 0.35f, 0), rot),
                new Vector3(0.3f, 0.7f, size.Z), rot, parapet, 4f);
            Paving.AddTiledBox(groundCenter + Vector3.Transform(new Vector3(0, size.Y + 0.35f, side * (size.Z / 2f - 0.15f)), rot),
                new Vector3(size.X - 0.6f, 0.7f, 0.3f), rot, parapet, 4f);
        }
    }

    /// A gabled roof with its ridge along the longer side, overhanging the walls, its gables in the wall's plaster.
    private void PitchedRoof(Vector3 groundCenter, Vector3 size, Quaternion rot, int style, Color wall)
    {
        float hx = size.X / 2f, hz = size.Z / 2f;
        if (hz > hx)
        {
            // Work with the ridge along local x: turn a quarter and swap the sides.
            rot = MathUtil.Euler(0, 90, 0) * rot;
            (hx, hz) = (hz, hx);
        }
        const float overhang = 0.45f;
        float X = hx + overhang, Z = hz + overhang, y0 = size.Y, rise = hz * 0.62f, top = y0 + rise;
        Vector3 P(float x, float y, float z) => groundCenter + Vector3.Transform(new Vector3(x, y, z), rot);
        var colour = RoofColours[(style + (int)MathF.Abs(groundCenter.Z / 18f)) % RoofColours.Length];
        float slope = MathF.Sqrt(Z * Z + rise * rise);
        var tiles = new Vector2(2 * X, slope) / 2f;
        Roofs.AddQuad(P(X, y0, -Z), P(-X, y0, -Z), P(-X, top, 0), P(X, top, 0), colour * 0.95f, Vector2.Zero, tiles);
        Roofs.AddQuad(P(-X, y0, Z), P(X, y0, Z), P(X, top, 0), P(-X, top, 0), colour, Vector2.Zero, tiles);
        // The underside of the eaves, in shade.
        Plain.AddQuad(P(-X, y0, -Z), P(X, y0, -Z), P(X, y0, Z), P(-X, y0, Z), new Color(0.3f, 0.28f, 0.26f));
        // Gables: a plain patch of the style's wall (the top corner of its upper bay).
        var (cellTop, _) = TownAtlas.Span(TownAtlas.RowOf(style, 0));
        var plaster = new Vector2(0.03f, cellTop + 0.002f);
        foreach (float side in new[] { -1f, 1f })
        {
            var n = Vector3.Transform(new Vector3(side, 0, 0), rot);
            int i = facades.AddVertex(P(side * hx, y0, side * hz), n, plaster, wall * 0.85f);
            facades.AddVertex(P(side * hx, y0, -side * hz), n, plaster, wall * 0.85f);
            facades.AddVertex(P(side * hx, top, 0), n, plaster, wall * 0.85f);
            facades.AddTriangle(i, i + 1, i + 2);
        }
    }

    public void Tree(Vector3 basePoint, float s, Color trunk, Color leaf)
    {
        bark.AddCylinder(basePoint, 0.3f * s, 0.22f * s, 2.2f * s, 5, trunk, topCap: false);
        foliage.AddCylinder(basePoint + new Vector3(0, 1.6f * s, 0), 2.2f * s, 0f, 3.2f * s, 7, leaf);
        foliage.AddCylinder(basePoint + new Vector3(0, 3.2f * s, 0), 1.6f * s, 0f, 2.6f * s, 7, leaf * 1.08f);
    }

    /// The parts as meshes, with the material each takes.
    public IEnumerable<(Mesh Mesh, Material Material)> ToMeshes()
    {
        var atlas = new MeshBuilder();
        atlas.Append(facades, Vector2.One, Vector2.Zero);
        AppendInRow(atlas, bark, TownAtlas.BarkRow);
        AppendInRow(atlas, foliage, TownAtlas.FoliageRow);
        var (whiteTop, whiteBottom) = TownAtlas.Span(TownAtlas.WhiteRow);
        var white = new Vector2(0.5f, (whiteTop + whiteBottom) / 2f);
        atlas.Append(Plain, Vector2.Zero, white);
        int shaded = atlas.VertexCount;
        atlas.Append(Kerbs, Vector2.Zero, white);
        var mesh = atlas.ToMesh("Town atlas");
        GroundShade.ShadeWallFeet(mesh, 0, shaded, ValleyTerrain.Height);
        yield return (mesh, Materials.Town.Value);
        yield return (Roofs.ToMesh("Town roofs"), Materials.RoofTiles.Value);
        yield return (Paving.ToMesh("Town paving"), Materials.Paving.Value);
    }

    /// The cylinders' faces each hold their cell's picture once (u across the face, v up it).
    private static void AppendInRow(MeshBuilder atlas, MeshBuilder part, int row)
    {
        var (top, bottom) = TownAtlas.Span(row);
        atlas.Append(part, new Vector2(1, top - bottom), new Vector2(0, bottom));
    }
}
