/*
 * Checks how buttons answer the pointer: when down, up and click are raised, which element under
 * the pointer takes the press, and what ends a hold early. Most tests start from OneButton, send
 * presses at fixed window positions, and compare running totals in the order clicks, downs, ups. A
 * click needs both press and release on the button, while each down is matched by one up however
 * the hold ends. Presses made from code and by key are checked against the same totals.
 */
using System.Numerics;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class ButtonPointerTests
{
    // A 200×80 button in the middle of a 1280×720 window: x 540..740, y 320..400.
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 OffButton = new(100, 100);

    /// <summary>
    /// The button is assigned inside the Build callback, so it is set by the time Build returns.
    /// The caller owns the fixture, which is why the tests put it in a using variable.
    /// </summary>
    private static (UiFixture ui, Button button) OneButton(int w = 1280, int h = 720)
    {
        Button b = null!;
        var ui = new UiFixture(w, h).Build(root =>
            b = UiFactory.CreateButton(root, "Go", "Go", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80)));
        return (ui, b);
    }

    [Fact]
    public void Click_comes_on_release_over_the_button_not_on_press()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);

        ui.Down(OnButton);
        Assert.Equal((0, 1, 0), (n.Clicks, n.Downs, n.Ups));
        Assert.True(b.IsPressed);

        ui.Up(OnButton);
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Held_button_goes_up_when_the_pointer_slides_off_and_a_release_elsewhere_does_not_click()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);

        ui.Down(OnButton);
        ui.Step(10); // held over several frames: still down, no repeats
        Assert.Equal((0, 1, 0), (n.Clicks, n.Downs, n.Ups));

        // Sliding off raises the up at once, without a click, so the later release elsewhere has
        // nothing left to end.
        ui.MoveTo(OffButton);
        Assert.Equal((0, 1, 1), (n.Clicks, n.Downs, n.Ups));
        Assert.False(b.IsPressed);

        ui.Up(OffButton);
        Assert.Equal((0, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void Pressing_beside_the_button_and_releasing_on_it_does_nothing()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);
        // The hold belongs to where the press began, so arriving with the pointer already down
        // raises nothing.
        ui.Down(OffButton);
        ui.MoveTo(OnButton);
        ui.Up(OnButton);
        Assert.Equal((0, 0, 0), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void Hit_test_follows_the_window_scale()
    {
        var (ui, b) = OneButton(640, 360); // button now 270..370 × 160..200
        using var _ = ui;
        var n = new UiFixture.Counts(b);
        // At half scale, (275, 165) stands for (550, 330) in the 1280×720 layout, inside 540..740
        // × 320..400. The second click stands for (1000, 600), which is outside.
        ui.Click(new Vector2(275, 165));
        ui.Click(new Vector2(500, 300));
        Assert.Equal(1, n.Clicks);
    }

    [Fact]
    public void Topmost_element_takes_the_press_and_a_raycast_image_blocks_what_is_below()
    {
        Button under = null!, over = null!;
        Image cover = null!;
        using var ui = new UiFixture().Build(root =>
        {
            // Under spans x 490..790 and Over 590..690. Cover spans 710..770, so x = 740 is over
            // Under but hidden by the image, and x = 520 is over Under alone.
            under = UiFactory.CreateButton(root, "Under", "", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300));
            over = UiFactory.CreateButton(root, "Over", "", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
            cover = UiFactory.CreateImage(root, "Cover", UiAnchor.Center, new Vector2(100, 0), new Vector2(60, 300));
        });
        var nUnder = new UiFixture.Counts(under);
        var nOver = new UiFixture.Counts(over);

        ui.Click(new Vector2(640, 360));                 // over, the later sibling
        ui.Click(new Vector2(520, 360));                 // only under
        ui.Click(new Vector2(740, 360));                 // under the cover image
        Assert.Equal(1, nOver.Clicks);
        Assert.Equal(1, nUnder.Clicks);

        cover.RaycastTarget = false;                     // a decoration lets the press through
        ui.Click(new Vector2(740, 360));
        Assert.Equal(2, nUnder.Clicks);
    }

    [Fact]
    public void Inactive_and_non_interactable_buttons_take_no_press()
    {
        Button under = null!, over = null!;
        using var ui = new UiFixture().Build(root =>
        {
            under = UiFactory.CreateButton(root, "Under", "", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300));
            over = UiFactory.CreateButton(root, "Over", "", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        });
        var nUnder = new UiFixture.Counts(under);
        var nOver = new UiFixture.Counts(over);

        over.GameObject.SetActive(false);
        ui.Click(new Vector2(640, 360));
        Assert.Equal((1, 0), (nUnder.Clicks, nOver.Clicks));   // the hidden one is not there at all

        // Active again but not interactable, Over still takes part in the hit test: it swallows
        // the click without raising anything, so Under stays at 1.
        over.GameObject.SetActive(true);
        over.Interactable = false;
        ui.Click(new Vector2(640, 360));
        Assert.Equal((1, 0), (nUnder.Clicks, nOver.Clicks));   // a disabled button still covers what is under it
        Assert.Equal(0, nOver.Downs);
    }

    [Fact]
    public void A_label_or_icon_on_a_button_passes_the_press_to_the_button()
    {
        Button b = null!;
        using var ui = new UiFixture().Build(root =>
        {
            b = UiFactory.CreateButton(root, "Level", "3", UiAnchor.Center, Vector2.Zero, new Vector2(120, 120));
            // The icon covers the very point that is clicked. As a child of the button it hands
            // the press up to it, where a sibling image would block it.
            UiFactory.CreateImage(b.GameObject, "Lock", UiAnchor.Center, Vector2.Zero, new Vector2(60, 60));
        });
        var n = new UiFixture.Counts(b);
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, n.Clicks);
    }

    [Fact]
    public void Hiding_a_held_button_raises_its_pointer_up()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);
        ui.Down(OnButton);
        b.GameObject.SetActive(false);
        // The up must have come by the end of this frame, with no click. The real release
        // afterwards must not raise a second one.
        ui.Step();
        Assert.Equal((0, 1, 1), (n.Clicks, n.Downs, n.Ups));
        ui.Up(OnButton);
        Assert.Equal((0, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void Bots_press_and_hold_buttons_by_reference()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);

        // Press raises a click alone, with no down or up. PressDown and Release then add one down
        // and one up but no further click, which gives (1, 1, 1).
        b.Press();
        Assert.Equal((1, 0, 0), (n.Clicks, n.Downs, n.Ups));

        b.PressDown();
        ui.Step(3);
        Assert.True(b.IsPressed);
        b.Release();
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));

        // Calls from code respect Interactable too: neither Press nor PressDown changes the
        // totals.
        b.Interactable = false;
        b.Press();
        b.PressDown();
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void Two_holders_at_once_give_one_down_and_one_up()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        b.KeyBinding = Engine.Input.Key.Up;
        var n = new UiFixture.Counts(b);

        // Pointer and key hold the button together. The second holder adds no down, and the up
        // waits until the last one lets go.
        ui.Down(OnButton);
        ui.Key(Engine.Input.Key.Up, true);
        ui.Up(OnButton);
        Assert.Equal((1, 0), (n.Downs, n.Ups)); // the key still holds it
        ui.Key(Engine.Input.Key.Up, false);
        Assert.Equal((1, 1), (n.Downs, n.Ups));
    }

    [Fact]
    public void A_tap_between_two_frames_clicks_once_and_two_quick_taps_click_twice()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);
        // Goes to the input directly so that press and release both land before a frame runs.
        // Looking only at the button's state at the frame would miss the tap.
        ui.Input.SetMousePosition(OnButton);
        ui.Input.Press(Engine.Input.MouseButton.Left);
        ui.Input.Release(Engine.Input.MouseButton.Left);
        ui.Step(2);
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));

        // The release and new press between two frames leave the mouse button down at both. Read
        // as one long hold they would bring the totals to 2; as two taps they add 2 to the earlier
        // 1 and give 3.
        ui.Input.Press(Engine.Input.MouseButton.Left);
        ui.Step();
        ui.Input.Release(Engine.Input.MouseButton.Left);  // let go and press again before the next frame
        ui.Input.Press(Engine.Input.MouseButton.Left);
        ui.Step();
        ui.Input.Release(Engine.Input.MouseButton.Left);
        ui.Step();
        Assert.Equal((3, 3, 3), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void A_locked_cursor_presses_nothing_and_locking_lets_go_of_a_held_button()
    {
        var (ui, b) = OneButton();
        using var _ = ui;
        var n = new UiFixture.Counts(b);
        ui.Down(OnButton);
        // Locking ends the hold with an up and no click; the release and the full click made while
        // locked add nothing. The one click counted at the end comes after unlocking.
        ui.Input.CursorLocked = true;
        ui.Step();
        ui.Up(OnButton);
        ui.Click(OnButton);
        Assert.Equal((0, 1, 1), (n.Clicks, n.Downs, n.Ups));
        ui.Input.CursorLocked = false;
        ui.Click(OnButton);
        Assert.Equal(1, n.Clicks);
    }
}
