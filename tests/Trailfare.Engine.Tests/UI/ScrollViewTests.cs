/*
 * Plays pointer gestures on a horizontal scroll view and checks the content offset, which is 0 at
 * the start and grows more negative towards the far end. List builds the view with one tile
 * through UiFixture and switches inertia off, so the offset after a release depends on the drag
 * alone; the flick test switches it on again. The fixture's pointer helpers step a frame for each
 * down, move and up, so a gesture is spelled out as a series of them.
 */
using System.Numerics;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 600×200 view centred in the window (x 340..940), content 1500 wide: it scrolls from 0 to -900.
    private static (UiFixture ui, ScrollView view, Button first) List()
    {
        ScrollView view = null!;
        Button first = null!;
        var ui = new UiFixture().Build(root =>
        {
            view = UiFactory.CreateScrollView(root, "List", UiAnchor.Center, Vector2.Zero, new Vector2(600, 200), 1500);
            view.Inertia = false;
            first = UiFactory.CreateButton(view.Content!.GameObject, "Tile0", "0", UiAnchor.Left, new Vector2(20, 0), new Vector2(160, 160));
            // With the pivot on its left edge the tile begins 20 into the content, at window x 340
            // + 20 = 360, and not centred on that point.
            first.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        });
        return (ui, view, first);
    }

    [Fact]
    public void Dragging_moves_the_content_and_its_position_can_be_read()
    {
        var (ui, view, _) = List();
        using var _ = ui;
        ui.Down(new Vector2(800, 360));
        ui.MoveTo(new Vector2(750, 360));
        ui.MoveTo(new Vector2(600, 360));
        Assert.True(view.IsDragging);
        ui.Up(new Vector2(600, 360));
        // The offset is counted from the press point, 600 - 800 = -200, so the first short move is
        // not lost.
        Assert.Equal(new Vector2(-200, 0), view.ContentPosition);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void Content_stays_within_its_range_when_dragged_or_set()
    {
        var (ui, view, _) = List();
        using var _ = ui;
        ui.Down(new Vector2(400, 360));
        ui.MoveTo(new Vector2(900, 360));     // pulling right from the start: nothing to show there
        ui.Up(new Vector2(900, 360));
        Assert.Equal(0f, view.ContentPosition.X);

        view.ContentPosition = new Vector2(-5000, 40); // vertical is off, far left is clamped
        Assert.Equal(new Vector2(-900, 0), view.ContentPosition);
        view.ContentPosition = new Vector2(-450, 0);
        Assert.Equal(-450f, view.ContentPosition.X);
    }

    [Fact]
    public void Drag_scale_follows_the_window()
    {
        // Half the 1280×720 at which the other tests run one to one, so pointer distances have to
        // be divided by 0.5: -100 becomes -200.
        using var ui = new UiFixture(640, 360);
        ScrollView view = null!;
        ui.Build(root =>
        {
            view = UiFactory.CreateScrollView(root, "List", UiAnchor.Center, Vector2.Zero, new Vector2(600, 200), 1500);
            view.Inertia = false;
        });
        ui.Down(new Vector2(400, 180));
        ui.MoveTo(new Vector2(380, 180));
        ui.MoveTo(new Vector2(300, 180));
        ui.Up(new Vector2(300, 180));
        Assert.Equal(-200f, view.ContentPosition.X, 3); // 100 window pixels at scale 0.5
    }

    [Fact]
    public void A_drag_that_starts_on_a_tile_scrolls_and_does_not_click_it_but_a_tap_does()
    {
        var (ui, view, first) = List();
        using var _ = ui;
        var n = new UiFixture.Counts(first);
        ui.Click(new Vector2(440, 360));
        Assert.Equal(1, n.Clicks);

        ui.Down(new Vector2(440, 360));
        ui.MoveTo(new Vector2(400, 360));
        ui.Up(new Vector2(400, 360));
        Assert.Equal(1, n.Clicks);
        // The tile gets its up event from the scrolling drag as well; only the click is withheld.
        Assert.Equal(2, n.Ups);
        Assert.Equal(-40f, view.ContentPosition.X);
    }

    [Fact]
    public void Content_outside_the_view_is_not_pressed()
    {
        var (ui, view, first) = List();
        using var _ = ui;
        var n = new UiFixture.Counts(first);
        view.ContentPosition = new Vector2(-300, 0); // the first tile (x 360..520 before) now sits left of the view
        ui.Click(new Vector2(250, 360));
        Assert.Equal(0, n.Clicks);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down()
    {
        var (ui, view, _) = List();
        using var _ = ui;
        view.Inertia = true;
        ui.Down(new Vector2(900, 360));
        ui.MoveTo(new Vector2(870, 360));
        ui.MoveTo(new Vector2(840, 360));
        // Repeats the last position, so the release frame has no movement of its own and the glide
        // has to carry on from the speed of the moves before it.
        ui.Up(new Vector2(840, 360));
        float atRelease = view.ContentPosition.X;
        ui.Step(30);
        float later = view.ContentPosition.X;
        Assert.True(later < atRelease);
        ui.Step(300);
        // Compared with exactly zero, so the glide must come to an end rather than shrink for
        // ever.
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Scroll_to_slides_the_content_there_and_stays_in_range()
    {
        var (ui, view, _) = List();
        using var _ = ui;
        view.ScrollTo(new Vector2(-600, 0));
        ui.Step(3);
        float midway = view.ContentPosition.X;
        // After three frames the content must be under way but not yet there, which rules out a
        // jump.
        Assert.InRange(midway, -599f, -1f);
        ui.Step(60);
        Assert.Equal(-600f, view.ContentPosition.X);

        // The target lies past the end, so the slide has to finish at the limit.
        view.ScrollTo(new Vector2(-5000, 0));
        ui.Step(120);
        Assert.Equal(-900f, view.ContentPosition.X);
    }
}
