/*
 * Drives whole canvases through a UiFixture, with pointer and key input followed by a step, and
 * checks what reaches the buttons. The cases cover a scene change during a press, the registration
 * of the window's painter, the lookup of a handler by position, and a click handler that throws.
 * Results are read from the fixture's event counts, the runtime's UI and overlays, and the host's
 * log lines.
 */
using System.Numerics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class UiSystemTests
{
    [Fact]
    public void Canvases_of_an_unloaded_scene_leave_the_ui_and_a_held_button_goes_up()
    {
        using var ui = new UiFixture();
        Button pedal = null!;
        ui.Build(root => pedal = UiFactory.CreateButton(root, "Gas", "", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200)));
        var n = new UiFixture.Counts(pedal);
        // The press lands in the middle of the centred button and is still held when the next
        // scene loads.
        ui.Down(new Vector2(640, 360));

        ui.Host.Load("Next", rt => UiFactory.CreateCanvas(rt, "NextCanvas"));
        ui.Step();

        var system = ui.Runtime.UI;
        Assert.Equal(["NextCanvas"], system.Canvases.Select(c => c.Name));
        // No release has been sent yet, so this single Up comes from the scene going away.
        Assert.Equal((1, 1), (n.Downs, n.Ups));
        // The real release arrives after the button has left, and must not complete a click.
        ui.Up(new Vector2(640, 360));
        Assert.Equal(0, n.Clicks);
    }

    [Fact]
    public void Canvases_add_no_painter_and_the_window_painter_registers_once_with_the_gui_painter()
    {
        using var ui = new UiFixture();
        ui.Build(root => UiFactory.CreateCanvas(root.Runtime, "Second"));
        // Two canvases exist by now, the fixture's and the second one, and neither has brought an
        // overlay.
        Assert.Empty(ui.Runtime.Overlays.All);
        Assert.IsType<HeadlessGuiPainter>(ui.Runtime.Gui.Painter);

        // One Register call has two effects checked below: the painter becomes the single overlay,
        // and the headless GUI painter is replaced.
        var painter = Engine.Hosting.Raylib.Ui.RaylibUiPainter.Register(ui.Runtime);
        Assert.Same(painter, Assert.Single(ui.Runtime.Overlays.All));
        Assert.IsNotType<HeadlessGuiPainter>(ui.Runtime.Gui.Painter);
    }

    [Fact]
    public void Handler_at_a_point_names_what_a_press_there_would_reach()
    {
        Button b = null!;
        using var ui = new UiFixture().Build(root =>
            b = UiFactory.CreateButton(root, "Go", "Go", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(100, 50)));
        var system = ui.Runtime.UI;
        Assert.Same(b, system.HandlerAt(new Vector2(50, 30)));
        Assert.Null(system.HandlerAt(new Vector2(500, 500)));
    }

    [Fact]
    public void A_click_handler_that_throws_is_reported_with_its_button_and_the_next_handlers_still_run()
    {
        Button broken = null!, fine = null!;
        using var ui = new UiFixture().Build(root =>
        {
            broken = UiFactory.CreateButton(root, "Broken", "", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
            broken.KeyBinding = Engine.Input.Key.Space;
            fine = UiFactory.CreateButton(root, "Fine", "", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(100, 100));
            fine.KeyBinding = Engine.Input.Key.Enter;
        });
        // With rethrowing off, the exception ends up as a log line, which the last assert reads,
        // and does not end the test at the step.
        ui.Runtime.RethrowExceptions = false;
        broken.Click += () => throw new InvalidOperationException("boom");
        var n = new UiFixture.Counts(fine);
        ui.Input.Press(Engine.Input.Key.Space);
        // Both keys go down before the one step, so the working button's click has to survive an
        // exception thrown in the same frame.
        ui.Input.Press(Engine.Input.Key.Enter);
        ui.Step();
        Assert.Equal(1, n.Clicks);
        Assert.Contains(ui.Host.Lines, l => l.Text.Contains("Broken (Button).Click") && l.Text.Contains("boom"));
    }
}
