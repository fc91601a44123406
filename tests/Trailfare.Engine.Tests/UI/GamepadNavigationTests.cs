/*
 * Checks moving the focus with the gamepad: by direction, around covered or hidden buttons, after
 * a mouse press, and into a scroll view's unseen tiles. Grid supplies four buttons and a connected
 * pad for most tests, which then read the UI system's Focused button after each input. Focus
 * starts out unset, so the first pad press only places it; the moves after that start from there.
 */
using System.Numerics;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class GamepadNavigationTests
{
    // A 2×2 grid of buttons and, when open, a dialogue over the top-left one.
    private static (UiFixture ui, Button[] grid) Grid()
    {
        var grid = new Button[4];
        var ui = new UiFixture().Build(root =>
        {
            // The index gives column i % 2 and row i / 2, and y grows downwards. In the 1280×720
            // window the centres are B0 (490, 260), B1 (790, 260), B2 (490, 460) and B3 (790,
            // 460).
            for (int i = 0; i < 4; i++)
                grid[i] = UiFactory.CreateButton(root, $"B{i}", $"{i}", UiAnchor.Center,
                    new Vector2(i % 2 == 0 ? -150 : 150, i < 2 ? -100 : 100), new Vector2(200, 100));
        });
        ui.Input.SetGamepadConnected(true);
        return (ui, grid);
    }

    [Fact]
    public void Dpad_moves_the_focus_by_screen_position_and_A_presses()
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        var n = new UiFixture.Counts(grid[3]);

        ui.Pad(GamepadButton.DpadRight);
        Assert.Same(grid[0], ui.Runtime.UI.Focused);   // the first press shows the focus at the top left
        ui.Pad(GamepadButton.DpadRight);
        Assert.Same(grid[1], ui.Runtime.UI.Focused);
        ui.Pad(GamepadButton.DpadRight);                           // nothing further right: it stays
        Assert.Same(grid[1], ui.Runtime.UI.Focused);
        ui.Pad(GamepadButton.DpadDown);
        Assert.Same(grid[3], ui.Runtime.UI.Focused);
        Assert.True(grid[3].HasFocus);

        // Held across a frame to show that A clicks when it goes down; letting go adds only the
        // up.
        ui.Input.SetGamepadButton(GamepadButton.A, true);
        ui.Step();
        Assert.Equal((1, 1, 0), (n.Clicks, n.Downs, n.Ups));
        ui.Input.SetGamepadButton(GamepadButton.A, false);
        ui.Step();
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void Focus_skips_buttons_covered_by_a_dialogue_and_hidden_ones()
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        // Centred on B0 and larger than it, 260×160 against 200×100, so no part of B0 shows. It
        // ends at y = 340, clear of B2, which starts at 410.
        var shade = UiFactory.CreateImage(ui.Canvas.GameObject, "Shade", UiAnchor.Center, new Vector2(-150, -100), new Vector2(260, 160));
        grid[1].GameObject.SetActive(false);
        ui.Step();

        ui.Pad(GamepadButton.DpadDown);
        Assert.Same(grid[2], ui.Runtime.UI.Focused);    // B0 is covered, B1 is hidden
        // Nothing above B2 can take the focus yet, so it stays. Once the shade is gone the same
        // press reaches B0.
        ui.Pad(GamepadButton.DpadUp);
        Assert.Same(grid[2], ui.Runtime.UI.Focused);
        shade.GameObject.SetActive(false);
        ui.Step();
        ui.Pad(GamepadButton.DpadUp);
        Assert.Same(grid[0], ui.Runtime.UI.Focused);
    }

    [Fact]
    public void A_mouse_press_moves_the_focus_to_the_pressed_button_and_unplugging_the_pad_lets_go_of_its_hold()
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        ui.Pad(GamepadButton.A);
        Assert.Same(grid[0], ui.Runtime.UI.Focused);
        ui.Click(new Vector2(790, 460));                        // B3's centre
        Assert.Same(grid[3], ui.Runtime.UI.Focused);
        Assert.False(grid[0].HasFocus);
        ui.Click(new Vector2(10, 10));                          // nothing there: the focus stays
        Assert.Same(grid[3], ui.Runtime.UI.Focused);

        ui.Input.SetGamepadButton(GamepadButton.A, true);
        ui.Step();
        Assert.True(grid[3].IsPressed);
        // The A button is never released here; losing the pad must end the hold by itself.
        ui.Input.SetGamepadConnected(false);
        ui.Step();
        Assert.False(grid[3].IsPressed);
    }

    [Fact]
    public void Moving_the_focus_past_the_edge_of_a_scroll_view_scrolls_the_next_tile_into_sight()
    {
        var tiles = new Button[8];
        ScrollView view = null!;
        using var ui = new UiFixture().Build(root =>
        {
            // A 600 wide view (x 340..940) showing three of eight 180 wide tiles.
            view = UiFactory.CreateScrollView(root, "List", UiAnchor.Center, Vector2.Zero, new Vector2(600, 200), 8 * 200);
            view.Inertia = false;
            for (int i = 0; i < tiles.Length; i++)
            {
                tiles[i] = UiFactory.CreateButton(view.Content!.GameObject, $"Tile{i}", $"{i}", UiAnchor.Left, new Vector2(10 + i * 200, 0), new Vector2(180, 160));
                // With the pivot on the left edge, the x offset is where the tile starts: tile i
                // spans 10 + 200i to 190 + 200i within the content.
                tiles[i].GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
            }
        });
        ui.Input.SetGamepadConnected(true);
        ui.Pad(GamepadButton.A);                 // focus shows on the first tile
        // Four moves lead from tile 0 to tile 4. Tiles 3 and 4 start beyond the 600 visible units,
        // so the focus must be able to reach tiles out of sight.
        for (int i = 0; i < 4; i++) ui.Pad(GamepadButton.DpadRight);
        Assert.Same(tiles[4], ui.Runtime.UI.Focused);
        // Gives the scrolling 60 frames to bring the tile into view before its position is read.
        ui.Step(60);
        var r = tiles[4].GetComponent<UiRect>()!.CanvasRect;
        Assert.InRange(r.XMax, 340f, 940f);      // tile 4 (at 810..990 before) is now inside the view
        Assert.True(view.ContentPosition.X < 0);

        int clicks = 0;
        // Attached after the moves, so the count covers only the A press that follows.
        tiles[4].Click += () => clicks++;
        ui.Pad(GamepadButton.A);
        Assert.Equal(1, clicks);
    }
}
