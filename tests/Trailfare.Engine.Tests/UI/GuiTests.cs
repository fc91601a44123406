/*
 * Checks the immediate-mode GUI by running real frames on a headless host and comparing the
 * rectangles, texts and tints handed to the painter. Setup puts a RecordingPainter into the
 * runtime's Gui and adds a Drawer whose OnGUI calls a delegate; a test assigns that delegate and
 * then steps the host, so the drawing code runs inside a frame. The painter's list grows from
 * frame to frame until a test clears it. Its fixed text metrics turn the expected rectangles into
 * plain arithmetic; the headless measuring test sets no painter at all.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class GuiTests
{
    /// Records what would be drawn; measures every character as 10×20 pixels.
    private sealed class RecordingPainter : IGuiPainter
    {
        /// <summary>
        /// Entries are appended in call order, so a test that looks for a single one after several
        /// steps has to empty the list in between.
        /// </summary>
        public readonly List<(string Kind, Rect Rect, string Text, Color Tint)> Draws = new();
        /// <summary>
        /// Style and wrapWidth are ignored, so text never wraps and "Hello" is 50×20 in whatever
        /// font.
        /// </summary>
        public Vector2 MeasureText(string text, GuiStyle style, float wrapWidth) => new(text.Length * 10, 20);
        public void DrawBackground(Rect rect, GuiStyle style, Color tint, bool hover, bool active) => Draws.Add(("bg:" + style.Name, rect, "", tint));
        public void DrawText(Rect rect, string text, GuiStyle style, Color tint) => Draws.Add(("text", rect, text, tint));
    }

    private sealed class Drawer : Behaviour
    {
        /// <summary>
        /// Starts as a no-op, so a frame stepped before the test assigns its own drawing code draws
        /// nothing.
        /// </summary>
        public Action<Gui> Draw = _ => { };
        protected internal override void OnGUI() => Draw(Runtime.Gui);
    }

    private static (TestHost host, RecordingPainter painter, Drawer drawer) Setup(int w = 800, int h = 600)
    {
        var host = new TestHost();
        host.Runtime.Input.SetScreenSize(w, h);
        var painter = new RecordingPainter();
        host.Runtime.Gui.Painter = painter;
        // Filled in by the load callback, which has to run before Load returns because the tuple
        // below hands d out.
        Drawer d = null!;
        host.Load("Gui", rt => d = rt.Create("Tools").AddComponent<Drawer>());
        return (host, painter, d);
    }

    private static readonly GuiStyle PlainBox = new("Box") { Background = Color.Black };

    [Fact]
    public void A_box_between_flexible_spaces_sits_in_the_middle_of_the_area()
    {
        var (host, painter, drawer) = Setup();
        // The host comes out of a tuple, so this extra variable is there only to dispose it when
        // the test ends.
        using var _ = host;
        drawer.Draw = gui =>
        {
            gui.BeginArea(new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight));
            gui.FlexibleSpace();
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            gui.Box("Hello", PlainBox);  // 50×20
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.FlexibleSpace();
            gui.EndArea();
        };
        host.Step();
        var box = painter.Draws.Single(d => d.Kind == "bg:Box").Rect;
        // Spare room is shared evenly by the two spaces on each axis: (800 - 50) / 2 = 375 and
        // (600 - 20) / 2 = 290.
        Assert.Equal(new Rect(375, 290, 50, 20), box);
    }

    [Fact]
    public void Spare_room_goes_to_flexible_spaces_first_then_to_stretching_controls()
    {
        var (host, painter, drawer) = Setup();
        using var _ = host;
        var label = new GuiStyle("L");
        var wide = new GuiStyle("W") { StretchWidth = true, Background = Color.White };
        bool withSpace = true;
        drawer.Draw = gui =>
        {
            gui.BeginArea(new Rect(100, 50, 300, 100));
            gui.BeginHorizontal();
            gui.Label("ab", label);            // 20 wide
            gui.Box("x", wide);                // 10 wide, stretches
            if (withSpace) gui.FlexibleSpace();
            gui.Label("cd", label, width: 40); // fixed 40
            gui.EndHorizontal();
            gui.EndArea();
        };
        host.Step();
        var texts = painter.Draws.Where(d => d.Kind == "text").Select(d => (d.Text, d.Rect)).ToArray();
        // The contents need 20 + 10 + 40 = 70 of the 300, and the space takes the other 230, so
        // "x" keeps its 10 and "cd" starts at 100 + 20 + 10 + 230 = 360.
        Assert.Equal([("ab", new Rect(100, 50, 20, 20)), ("x", new Rect(120, 50, 10, 20)), ("cd", new Rect(360, 50, 40, 20))], texts);

        // Without this the first frame's box would still be listed and Single would throw.
        painter.Draws.Clear();
        withSpace = false;
        host.Step();
        var box = painter.Draws.Single(d => d.Kind == "bg:W").Rect;
        // With no flexible space the 230 go to the stretching box, 10 + 230 = 240, and the
        // fixed-width label gets none of it.
        Assert.Equal(new Rect(120, 50, 240, 20), box);
    }

    [Fact]
    public void Vertical_groups_stack_with_fixed_spaces_and_padding_and_margins()
    {
        var (host, painter, drawer) = Setup();
        using var _ = host;
        var padded = new GuiStyle("P") { Padding = new GuiOffset(5, 5, 4, 4), Margin = new GuiOffset(2, 2, 3, 3) };
        drawer.Draw = gui =>
        {
            gui.BeginArea(new Rect(10, 10, 200, 200));
            gui.Label("one", padded);
            gui.Space(7);
            gui.Label("two", padded);
            gui.EndArea();
        };
        host.Step();
        var texts = painter.Draws.Where(d => d.Kind == "text").Select(d => d.Rect).ToArray();
        // one: margin 2,3 → at (12,13), padding inside → text at (17,17); box 40×28; then 3 + 7 + 3 below
        Assert.Equal(new Rect(17, 17, 30, 20), texts[0]);
        // Neighbouring margins add up instead of merging into the larger one, which puts the
        // second text at y 58.
        Assert.Equal(new Rect(17, 17 + 28 + 3 + 7 + 3, 30, 20), texts[1]);
    }

    [Fact]
    public void Gui_colour_tints_what_is_drawn_and_resets_each_frame_and_styles_come_from_the_skin_by_name()
    {
        var (host, painter, drawer) = Setup();
        using var _ = host;
        var skin = new GuiSkin("Labels");
        var tag = skin.Add(new GuiStyle("Tag") { Background = Color.Black });
        int frames = 0;
        drawer.Draw = gui =>
        {
            Assert.Equal(Color.White, gui.Color);
            Assert.True(gui.IsRepaint);
            Assert.Same(gui.DefaultSkin, gui.Skin);
            // Set only in the first frame, so the White check above shows in the second that the
            // tint was put back.
            if (frames++ == 0) gui.Color = new Color(1, 1, 1, 0.5f);
            gui.Skin = skin;
            // The lookup ignores case: "tag" finds the style added as "Tag".
            var style = gui.Skin.GetStyle("tag");
            Assert.Same(tag, style);
            var size = gui.CalcSize("abc", style);
            gui.Label(new Rect(0, 0, size.X, size.Y), "abc", style);
        };
        host.Step(2);
        var tints = painter.Draws.Where(d => d.Kind == "text").Select(d => d.Tint.A).ToArray();
        // Two entries, no more, also mean that OnGUI drew once per stepped frame.
        Assert.Equal([0.5f, 1f], tints);
    }

    [Fact]
    public void Buttons_answer_a_click_released_over_them()
    {
        var (host, _, drawer) = Setup();
        using var __ = host;
        int rectClicks = 0, layoutClicks = 0;
        drawer.Draw = gui =>
        {
            if (gui.Button(new Rect(10, 10, 100, 30), "Rect")) rectClicks++;
            gui.BeginArea(new Rect(200, 10, 100, 100));
            if (gui.Button("Layout")) layoutClicks++;
            gui.EndArea();
        };
        var input = host.Runtime.Input;
        host.Step();
        // Press and release each get a frame of their own, so the buttons see both states of the
        // pointer.
        void Click(Vector2 p)
        {
            input.SetMousePosition(p); input.SetMouseButton(MouseButton.Left, true); host.Step();
            input.SetMouseButton(MouseButton.Left, false); host.Step();
        }
        Click(new Vector2(50, 20));
        Click(new Vector2(250, 20));
        // Lies over neither button, so both counts must stay at one.
        Click(new Vector2(500, 500));
        Assert.Equal((1, 1), (rectClicks, layoutClicks));
    }

    [Fact]
    public void Headless_measure_gives_layout_a_size_without_drawing()
    {
        using var host = new TestHost();
        var gui = host.Runtime.Gui;
        var size = gui.CalcSize("12345", new GuiStyle("S") { FontSize = 20 });
        // Five characters at size 20 come to 11 pixels each and a height of 25, that is 0.55 and
        // 1.25 times the font size.
        Assert.Equal(new Vector2(55, 25), size);
    }
}
