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
        Assert.Same(grid[0], UiSystem.Of(ui.Runtime).Focused);   // the first press shows the focus at the top left
        ui.Pad(GamepadButton.DpadRight);
        Assert.Same(grid[1], UiSystem.Of(ui.Runtime).Focused);
        ui.Pad(GamepadButton.DpadRight);                           // nothing further right: it stays
        Assert.Same(grid[1], UiSystem.Of(ui.Runtime).Focused);
        ui.Pad(GamepadButton.DpadDown);
        Assert.Same(grid[3], UiSystem.Of(ui.Runtime).Focused);
        Assert.True(grid[3].HasFocus);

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
        var shade = UiFactory.CreateImage(ui.Canvas.GameObject, "Shade", UiAnchor.Center, new Vector2(-150, -100), new Vector2(260, 160));
        grid[1].GameObject.SetActive(false);
        ui.Step();

        ui.Pad(GamepadButton.DpadDown);
        Assert.Same(grid[2], UiSystem.Of(ui.Runtime).Focused);    // B0 is covered, B1 is hidden
        ui.Pad(GamepadButton.DpadUp);
        Assert.Same(grid[2], UiSystem.Of(ui.Runtime).Focused);
        shade.GameObject.SetActive(false);
        ui.Step();
        ui.Pad(GamepadButton.DpadUp);
        Assert.Same(grid[0], UiSystem.Of(ui.Runtime).Focused);
    }

    [Fact]
    public void Without_a_pad_there_is_no_focus_and_a_mouse_press_clears_it()
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        ui.Pad(GamepadButton.A);
        Assert.Same(grid[0], UiSystem.Of(ui.Runtime).Focused);
        ui.Click(new Vector2(10, 10));
        Assert.Null(UiSystem.Of(ui.Runtime).Focused);
        ui.Pad(GamepadButton.A);
        ui.Input.SetGamepadConnected(false);
        ui.Step();
        Assert.Null(UiSystem.Of(ui.Runtime).Focused);
        Assert.False(grid[0].HasFocus);
    }
}
