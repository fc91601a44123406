using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

public enum GuiEventType { Layout, Repaint }

/// The immediate-mode GUI of one runtime, for developer tools: called from <c>OnGUI</c>, which the backends run
/// once per drawn frame (so every call is a repaint). Coordinates are window pixels, origin top-left.
/// Controls with a rectangle draw at once; layout controls go inside <see cref="BeginArea"/>/<see cref="EndArea"/>,
/// where horizontal and vertical groups stack them and flexible spaces share out the spare room; an area is laid
/// out and drawn when it ends. A layout button answers with the rectangle it had the frame before.
/// Skin and colour return to the defaults at the start of every frame.
public sealed partial class Gui
{
    private readonly Runtime runtime;
    private long frame = -1;
    private int nextId;
    private int activeId = -1;
    private List<Rect> rectsThisFrame = new(), rectsLastFrame = new();
    private GuiSkin skin;
    private bool warnedLayout;

    internal Gui(Runtime runtime)
    {
        this.runtime = runtime;
        skin = DefaultSkin;
    }

    /// Draws and measures; the window backend installs its own, headless runs keep the estimate that draws nothing.
    public IGuiPainter Painter { get; set; } = HeadlessGuiPainter.Instance;

    public GuiSkin DefaultSkin { get; } = new("Default");

    /// The skin whose styles plain calls use; setting null goes back to the default skin.
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public GuiSkin Skin
    {
        get { BeginCall(); return skin; }
        set { BeginCall(); skin = value ?? DefaultSkin; }
    }

    private Color color = Color.White, contentColor = Color.White, backgroundColor = Color.White;
    /// Tints everything drawn (text and backgrounds).
    public Color Color { get { BeginCall(); return color; } set { BeginCall(); color = value; } }
    public Color ContentColor { get { BeginCall(); return contentColor; } set { BeginCall(); contentColor = value; } }
    public Color BackgroundColor { get { BeginCall(); return backgroundColor; } set { BeginCall(); backgroundColor = value; } }

    /// The kind of GUI event being handled: every call of <c>OnGUI</c> here is a repaint.
    public GuiEventType EventType => GuiEventType.Repaint;
    public bool IsRepaint => EventType == GuiEventType.Repaint;

    public int ScreenWidth => runtime.Input.ScreenWidth;
    public int ScreenHeight => runtime.Input.ScreenHeight;

    // Immediate controls.

    public void Box(Rect rect, string text, GuiStyle? style = null)
    {
        BeginCall();
        nextId++;
        Paint(rect, text, style ?? skin.Box, false, false);
    }

    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        BeginCall();
        nextId++;
        Paint(rect, text, style ?? skin.Label, false, false);
    }

    /// True on the frame the mouse is released over the button after being pressed on it.
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        BeginCall();
        int id = nextId++;
        bool clicked = ButtonLogic(id, rect, out bool hover, out bool active);
        Paint(rect, text, style ?? skin.Button, hover, active);
        return clicked;
    }

    /// The size a control with this text and style takes, padding included.
    public Vector2 CalcSize(string text, GuiStyle style)
    {
        var s = Painter.MeasureText(text, style, 0f);
        return new Vector2(s.X + style.Padding.Horizontal, s.Y + style.Padding.Vertical);
    }

    /// The height a control takes at a given width (with the style's word wrap).
    public float CalcHeight(string text, GuiStyle style, float width) =>
        Painter.MeasureText(text, style, width - style.Padding.Horizontal).Y + style.Padding.Vertical;

    private bool ButtonLogic(int id, Rect rect, out bool hover, out bool active)
    {
        var input = runtime.Input;
        var mouse = input.MousePosition;
        hover = rect.Contains(mouse);
        if (input.GetMouseButtonDown(MouseButton.Left) && hover) activeId = id;
        active = activeId == id && input.GetMouseButton(MouseButton.Left);
        bool clicked = false;
        if (activeId == id && input.GetMouseButtonUp(MouseButton.Left))
        {
            clicked = hover;
            activeId = -1;
        }
        return clicked;
    }

    private void Paint(Rect rect, string text, GuiStyle style, bool hover, bool active)
    {
        var bg = color * backgroundColor;
        var fg = color * contentColor;
        if (bg.A <= 0 && fg.A <= 0) return;
        Painter.DrawBackground(rect, style, bg, hover, active);
        if (text.Length == 0) return;
        var p = style.Padding;
        var inner = new Rect(rect.X + p.Left, rect.Y + p.Top, MathF.Max(0, rect.Width - p.Horizontal), MathF.Max(0, rect.Height - p.Vertical));
        Painter.DrawText(inner, text, style, fg);
    }

    /// Starts a new frame's state at the first call of the frame.
    private void BeginCall()
    {
        long f = runtime.Time.FrameCount;
        if (f == frame) return;
        frame = f;
        nextId = 0;
        (rectsLastFrame, rectsThisFrame) = (rectsThisFrame, rectsLastFrame);
        rectsThisFrame.Clear();
        skin = DefaultSkin;
        color = contentColor = backgroundColor = Color.White;
        if (!runtime.Input.GetMouseButton(MouseButton.Left) && !runtime.Input.GetMouseButtonUp(MouseButton.Left)) activeId = -1;
        ResetLayout();
    }
}
