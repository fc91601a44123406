/*
 * Checks UiTileCover by brute force: element rectangles go in through Cover, BuildAreas turns them
 * into rectangles to show, and the tests count for each pixel how many of those contain its
 * centre. Reset comes first, as it sets the picture's size and forgets what was covered. The
 * expected answer is worked out from the input rectangles alone, so it does not depend on how the
 * tiles are merged.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting.Raylib.Ui;

namespace Trailfare.Engine.Tests.UI;

/// The kept picture of the canvases is shown only where its elements reach, as rectangles of tiles: a pixel left
/// out loses part of a panel, a pixel shown twice is blended twice (a dark seam).
public class UiTileCoverTests
{
    private const int Width = 100, Height = 60;

    /// <summary>
    /// Rectangles are x, y, width, height in pixels. In the last layout one lies left of the
    /// picture (x from -30 to -10), one below it (y from 70, past 60), and one has no width, so no
    /// pixel is wanted.
    /// </summary>
    public static TheoryData<string, Rect[]> Layouts() => new()
    {
        { "one panel", [new Rect(10, 10, 30, 20)] },
        { "edges just past a tile", [new Rect(10, 10, 30.5f, 6.25f), new Rect(7.9f, 31.99f, 0.2f, 0.02f)] },
        { "overlapping panels", [new Rect(5, 5, 40, 20), new Rect(30, 15, 40, 30), new Rect(20, 10, 10, 45)] },
        { "a label across its panel's edge", [new Rect(10, 10, 60, 16), new Rect(50.5f, 3.2f, 41.7f, 9.9f)] },
        { "an L and a ring", [new Rect(0, 0, 16, 60), new Rect(0, 44, 100, 16), new Rect(40, 8, 40, 8), new Rect(40, 8, 8, 30), new Rect(72, 8, 8, 30), new Rect(40, 30, 40, 8)] },
        { "past the picture's edges", [new Rect(-20, -20, 35, 30), new Rect(90, 50, 40, 40), new Rect(-5, 55, 200, 30)] },
        { "nothing that shows", [new Rect(-30, 10, 20, 20), new Rect(10, 70, 20, 20), new Rect(40, 20, 0, 10)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_pixel_an_element_reaches_is_shown_once_and_little_else_is(string layout, Rect[] reached)
    {
        var cover = new UiTileCover();
        cover.Reset(Width, Height);
        foreach (var r in reached) cover.Cover(r);
        var areas = new List<Rect>();
        cover.BuildAreas(areas);

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                int shown = areas.Count(a => a.Contains(new System.Numerics.Vector2(px, py)));
                // A pixel is wanted if the rectangle overlaps any of it, which means its centre is
                // less than half a pixel outside. A panel from 10 to 40.5 wants pixel 40 (centre
                // 40.5, below 41) but not pixel 41 (centre 41.5).
                bool wanted = reached.Any(r => r.Width > 0 && r.Height > 0 && px > r.X - 0.5f && px < r.XMax + 0.5f && py > r.Y - 0.5f && py < r.YMax + 0.5f);
                if (wanted) Assert.True(shown == 1, $"{layout}: pixel {x},{y} shown {shown} times");
                else Assert.True(shown <= 1, $"{layout}: pixel {x},{y} shown {shown} times");
                // Whole tiles are shown, so pixels beyond the element may appear too, but only
                // closer than one tile to it.
                bool near = reached.Any(r => r.Width > 0 && px > r.X - UiTileCover.Tile && px < r.XMax + UiTileCover.Tile && py > r.Y - UiTileCover.Tile && py < r.YMax + UiTileCover.Tile);
                if (shown > 0) Assert.True(near, $"{layout}: pixel {x},{y} shown though nothing reaches near it");
            }
        // The pixel loops look only inside the picture and would miss an area that sticks out, so
        // the bounds are checked separately.
        foreach (var a in areas) Assert.True(a.X >= 0 && a.Y >= 0 && a.XMax <= Width && a.YMax <= Height, $"{layout}: {a} leaves the picture");
    }

    [Fact]
    public void A_new_picture_starts_with_nothing_covered()
    {
        var cover = new UiTileCover();
        cover.Reset(Width, Height);
        cover.Cover(new Rect(0, 0, Width, Height));
        var areas = new List<Rect>();
        cover.BuildAreas(areas);
        // Full cover must come back as one rectangle that ends exactly at the picture's edges.
        Assert.Equal([new Rect(0, 0, Width, Height)], areas);

        cover.Reset(Width, Height);
        cover.Cover(new Rect(0, 0, Width, Height));
        cover.Reset(Width, Height);
        // The list still holds the area from the first build, so an empty result shows that
        // BuildAreas clears it as well as that Reset dropped the cover.
        cover.BuildAreas(areas);
        Assert.Empty(areas);
    }

    [Fact]
    public void Tiles_wholly_under_an_opaque_picture_are_left_out_and_come_back_when_it_goes()
    {
        var cover = new UiTileCover();
        cover.Reset(Width, Height);
        cover.Cover(new Rect(0, 0, 60, 60)); // a panel
        var map = new Rect(5, 5, 50, 50);     // an opaque picture over it, off the tile grid
        var areas = new List<Rect>();
        cover.BuildAreas(areas, [map]);

        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 60; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                int shown = areas.Count(a => a.Contains(p));
                // A tile is left out only when every one of its pixels lies under the picture.
                int tx = x / UiTileCover.Tile * UiTileCover.Tile, ty = y / UiTileCover.Tile * UiTileCover.Tile;
                // Integer division above gives the tile's top left corner. The picture spans 5 to
                // 55, so the tile at 0 sticks out from under it and must still be shown.
                bool under = tx >= map.X && ty >= map.Y && tx + UiTileCover.Tile <= map.XMax && ty + UiTileCover.Tile <= map.YMax;
                Assert.True(shown == (under ? 0 : 1), $"pixel {x},{y} shown {shown} times");
            }

        // Built again without it (the picture hidden or gone): the whole panel shows, once.
        cover.BuildAreas(areas);
        // The same cover is used without a new Reset, so the opaque picture may affect only the
        // build it was passed to.
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 60; x++)
                Assert.Equal(1, areas.Count(a => a.Contains(new System.Numerics.Vector2(x + 0.5f, y + 0.5f))));
    }
}
