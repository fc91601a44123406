/*
 * Checks how UiRect turns anchors, pivot, position and size into rectangles, and in which order
 * the UI system lists elements for drawing. The reference area is 1280×720: CanvasRect is in
 * canvas units, ScreenRect in window pixels after the canvas scale. The layout tests build a tree
 * through UiFixture.Build and read the rectangles straight away, while the order tests call
 * Rebuild and compare object names.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w/1280 and h/720. At 640×360 it is 0.5: the right edge is 640 −
    /// 20 × 0.5 = 630 and the box is 100 wide, so x is 530. At 1280×1024 it stays 1 and the canvas
    /// becomes 1024 high, so y is 1024 − 20 − 100 = 904.
    /// </summary>
    [Theory]
    // window size → scale factor, and where a 200×100 box anchored bottom-right, 20 px in, lands in window pixels
    [InlineData(1280, 720, 1.0f, 1060, 600, 200, 100)]
    [InlineData(640, 360, 0.5f, 530, 300, 100, 50)]
    [InlineData(1920, 1080, 1.5f, 1590, 900, 300, 150)]
    [InlineData(1280, 1024, 1.0f, 1060, 904, 200, 100)] // taller: width decides, the canvas grows in height
    [InlineData(2560, 720, 1.0f, 2340, 600, 200, 100)]  // wider: height decides, the canvas grows in width
    public void Canvas_scales_by_the_smaller_ratio_and_edge_anchors_follow_the_window_edges(
        int w, int h, float scale, float x, float y, float width, float height)
    {
        using var ui = new UiFixture(w, h);
        UiRect box = null!;
        ui.Build(root => box = UiFactory.CreateRect(root, "Box", UiAnchor.BottomRight, new Vector2(-20, -20), new Vector2(200, 100)));

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        var r = box.ScreenRect;
        Assert.Equal(new Rect(x, y, width, height), r);
    }

    [Fact]
    public void Centred_box_stays_centred_at_any_window_size()
    {
        // The ratios are 1.25 and 1.67, so width decides and the canvas is 1280×960 units; the
        // centre must follow the extra height.
        using var ui = new UiFixture(1600, 1200);
        UiRect box = null!;
        ui.Build(root => box = UiFactory.CreateRect(root, "Box", UiAnchor.Center, Vector2.Zero, new Vector2(400, 200)));
        var r = box.ScreenRect;
        Assert.Equal(new Vector2(800, 600), r.Center);
        Assert.Equal(new Vector2(500, 250), r.Size); // scale 1.25
    }

    [Fact]
    public void Spread_anchors_stretch_with_the_parent_and_size_insets_them()
    {
        using var ui = new UiFixture();
        UiRect panel = null!, bar = null!;
        ui.Build(root =>
        {
            panel = UiFactory.CreateRect(root, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 400));
            bar = UiFactory.CreateRect(panel.GameObject, "Bar", UiAnchor.Top, Vector2.Zero, Vector2.Zero);
            // With the anchors apart in x, Size.X is added to the parent's width instead of being
            // the width; in y the anchors coincide, so Size.Y is the plain height.
            bar.AnchorMin = new Vector2(0, 0);
            bar.AnchorMax = new Vector2(1, 0);
            bar.Pivot = new Vector2(0.5f, 0);
            bar.Size = new Vector2(-40, 60); // 20 in on both sides, 60 tall
            bar.Position = new Vector2(0, 10);
        });

        Assert.Equal(new Rect(340, 160, 600, 400), panel.CanvasRect);
        // The panel starts at (1280 − 600) / 2 = 340. The bar is 600 − 40 = 560 wide and centred,
        // so it starts at 360; its top is 160 + 10 = 170.
        Assert.Equal(new Rect(360, 170, 560, 60), bar.CanvasRect);

        // No frame runs between the change and the read, so the child's rectangle has to follow
        // its parent at once: the panel now starts at 240, the bar at 260 with a width of 760.
        panel.Size = new Vector2(800, 400);
        Assert.Equal(new Rect(260, 170, 760, 60), bar.CanvasRect);
    }

    [Fact]
    public void Stretch_fills_the_parent_with_an_inset_and_a_rect_without_canvas_uses_the_reference_area()
    {
        using var ui = new UiFixture();
        UiRect inner = null!;
        ui.Build(root => inner = UiFactory.CreateStretched(root, "Fill", 10));
        Assert.Equal(new Rect(10, 10, 1260, 700), inner.CanvasRect);

        // Created outside the canvas tree, so there is no canvas above it to take an area from.
        var loose = ui.Runtime.Create("Loose").AddComponent<UiRect>().At(UiAnchor.TopLeft, new Vector2(5, 5), new Vector2(10, 10));
        Assert.Equal(new Rect(5, 5, 10, 10), loose.CanvasRect);
    }

    [Fact]
    public void Elements_are_listed_in_draw_order_and_inactive_branches_are_left_out()
    {
        using var ui = new UiFixture();
        GameObject hidden = null!;
        ui.Build(root =>
        {
            var a = UiFactory.CreatePanel(root, "A", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            UiFactory.CreateImage(a.GameObject, "A1", UiAnchor.Center, Vector2.Zero, new Vector2(5, 5));
            hidden = UiFactory.CreatePanel(root, "Hidden", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)).GameObject;
            UiFactory.CreateImage(hidden, "UnderHidden", UiAnchor.Center, Vector2.Zero, new Vector2(5, 5));
            UiFactory.CreatePanel(root, "B", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            // Only the parent is switched off. Its child is still active in itself and has to drop
            // out because of the branch it hangs in.
            hidden.SetActive(false);
        });
        var order = ui.Runtime.UI.Rebuild().Select(e => e.Object.Name).ToArray();
        // Parents come before their children, and siblings in the order they were created, so
        // later ones are drawn on top.
        Assert.Equal(["Canvas", "A", "A1", "B"], order);
    }

    [Fact]
    public void Canvases_draw_by_sort_order()
    {
        using var ui = new UiFixture();
        ui.Build(root =>
        {
            var top = UiFactory.CreateCanvas(root.Runtime, "Top", sortOrder: 5);
            UiFactory.CreateImage(top.GameObject, "TopImage", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            // The order is changed after creation and has to count at the next Rebuild. The
            // canvases are created as 1, 5, −3 and must be listed as −3, 1, 5, each followed by
            // its own children.
            root.GetComponent<Canvas>()!.SortOrder = 1;
            var bottom = UiFactory.CreateCanvas(root.Runtime, "Bottom", sortOrder: -3);
            UiFactory.CreateImage(bottom.GameObject, "BottomImage", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        });
        var order = ui.Runtime.UI.Rebuild().Select(e => e.Object.Name).ToArray();
        Assert.Equal(["Bottom", "BottomImage", "Canvas", "Top", "TopImage"], order);
    }
}
