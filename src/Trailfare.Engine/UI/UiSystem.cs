using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.UI;

/// The UI of one runtime: its canvases, and once per frame the pointer, key and gamepad handling that presses
/// buttons, drags sliders and scroll views and moves the gamepad focus. The runtime owns it (<c>Runtime.UI</c>);
/// a window backend draws the canvases with a painter it registers among the overlay passes.
public sealed class UiSystem
{
    /// How far (window pixels) a press must travel before it becomes a drag of the scroll view under it.
    public const float DragThreshold = 10f;

    /// Reference pixels a scroll view moves per notch of the mouse wheel.
    public const float WheelStep = 60f;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiElement> elements = new();
    private readonly List<(Button Button, Key Key, Key Physical)> keyHolds = new();
    private readonly List<Key> keysTaken = new();
    private readonly UiNavigation navigation;
    private long processedFrame = -1;

    private Button? pointerButton;
    private Slider? pointerSlider;
    private ScrollView? pressScroll;
    private Vector2 pressStart, lastPointer;
    private bool dragging;
    private Button? hovered;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        navigation = new UiNavigation(this);
    }

    public Runtime Runtime => runtime;

    private float scale = 1f;

    /// The player's size for every canvas, on top of fitting the window: 1 as designed, 1.5 half as large again.
    /// A canvas with a <see cref="Canvas.FitSize"/> grows only as far as that still fits.
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// The elements as of this frame's input handling (or the last <see cref="Rebuild"/>), in draw order.
    public IReadOnlyList<UiElement> Elements => elements;

    /// The back key this frame: the bound back key (Escape by default) going down, or the gamepad's B.
    public bool BackPressed => UiInput.BackPressed(runtime);

    /// Whether a button bound to the back key took it this frame (a dialogue's close button): scene back-key
    /// handlers then leave it alone. Runs the frame's UI handling first if it has not run yet.
    public bool BackTakenByButton
    {
        get
        {
            ProcessFrame();
            return keysTaken.Contains(Key.Escape);
        }
    }

    /// The button the keyboard and gamepad focus is on (drawn with a ring), if any.
    public Button? Focused => navigation.Focused;

    /// Gives the keyboard and gamepad focus to <paramref name="button"/> when it can take it (a dialogue that
    /// hands the focus back to the control it was using).
    public void Focus(Button button) => navigation.FocusPressed(button);

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        changes++;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        changes++;
    }

    // Counts what changed that the element list depends on (objects under canvases switched on or off, made,
    // destroyed or moved between parents; UI components added, removed, switched or laid out anew): a frame in
    // which none of it changed, nor the window's size, keeps the list it has.
    private long changes, listedAt = -1;
    private int listedWidth, listedHeight;

    internal void NoteChanged() => changes++;

    /// Rebuilds <see cref="Elements"/> for the window's current size.
    /// Times the element list has been built (tests and benchmarks: a frame where nothing changed builds none).
    public long ListBuilds { get; private set; }

    public IReadOnlyList<UiElement> Rebuild()
    {
        ListBuilds++;
        listedAt = changes;
        listedWidth = runtime.Input.ScreenWidth;
        listedHeight = runtime.Input.ScreenHeight;
        UiTree.Build(canvases, elements, listedWidth, listedHeight);
        return elements;
    }

    private void RebuildIfChanged()
    {
        if (listedAt != changes || listedWidth != runtime.Input.ScreenWidth || listedHeight != runtime.Input.ScreenHeight) Rebuild();
    }

    internal List<UiElement> ElementList => elements;

    /// Lists the elements for drawing at a given picture size (a supersampled capture draws larger than the window).
    public void BuildElements(List<UiElement> into, int screenWidth, int screenHeight) =>
        UiTree.Build(canvases, into, screenWidth, screenHeight);

    /// The button or slider a press at this window point would reach (null when nothing or a blocker is there).
    public Behaviour? HandlerAt(Vector2 screenPoint)
    {
        int i = UiTree.Hit(elements, screenPoint);
        return i < 0 ? null : UiTree.PressHandler(elements[i].Object);
    }

    /// Once per frame (the first canvas update of the frame calls it).
    public void ProcessFrame()
    {
        long frame = runtime.Time.FrameCount;
        if (frame == processedFrame) return;
        processedFrame = frame;
        RebuildIfChanged();
        DropStaleHolds();
        ProcessPointer();
        navigation.Prepare();
        ProcessKeys(focusTakesConfirm: navigation.Focused != null);
        navigation.Process(keysTaken);
    }

    private void DropStaleHolds()
    {
        if (pointerButton != null && (!pointerButton.HeldBy(Button.Holder.Pointer) || !pointerButton.CanPress))
        {
            pointerButton.Unhold(Button.Holder.Pointer);
            pointerButton = null;
        }
        if (pointerSlider != null && !(pointerSlider.IsActiveAndEnabled && pointerSlider.Interactable)) pointerSlider = null;
        if (pressScroll != null && !pressScroll.IsActiveAndEnabled) EndDrag();
    }

    private void ProcessPointer()
    {
        var input = runtime.Input;
        var p = input.MousePosition;
        bool held = input.GetMouseButton(MouseButton.Left);
        bool down = input.GetMouseButtonDown(MouseButton.Left);
        bool tracking = pointerButton != null || pointerSlider != null || pressScroll != null;
        if (input.CursorLocked)
        {
            // A locked cursor steers a camera; it is not pointing at the UI.
            if (tracking) FinishPress(null);
            SetHovered(null);
            return;
        }
        bool released = input.GetMouseButtonUp(MouseButton.Left) || (!held && tracking);

        int hitIndex = UiTree.Hit(elements, p);
        var handler = hitIndex < 0 ? null : UiTree.PressHandler(elements[hitIndex].Object);
        SetHovered(handler as Button);

        // The press that ends this frame finishes first (a quick second press may start in the same frame).
        if (released) FinishPress(handler);
        if (down) StartPress(p, hitIndex, handler);

        // Sliding off a held button lets go of it (a held control stops when the finger leaves it).
        if (pointerButton != null && handler != pointerButton)
        {
            pointerButton.Unhold(Button.Holder.Pointer);
            pointerButton = null;
        }

        if (pressScroll != null && held && !dragging && pointerSlider == null)
        {
            var moved = p - pressStart;
            float along = (pressScroll.Horizontal ? MathF.Abs(moved.X) : 0f) + (pressScroll.Vertical ? MathF.Abs(moved.Y) : 0f);
            if (along > DragThreshold)
            {
                dragging = true;
                pressScroll.IsDragging = true;
                lastPointer = pressStart; // the content catches up with the whole travel, threshold included
                // The press turns into a drag: the button under it lets go without a click.
                pointerButton?.Unhold(Button.Holder.Pointer);
                pointerButton = null;
            }
        }

        if (dragging && pressScroll != null && held)
        {
            float scale = pressScroll.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            var delta = (p - lastPointer) / scale;
            pressScroll.ScrollBy(delta);
            float dt = runtime.Time.UnscaledDeltaTime;
            if (dt > 0) pressScroll.Velocity = Vector2.Lerp(pressScroll.Velocity, delta / dt, 0.5f);
        }

        if (pointerSlider != null && held && !down) DragSlider(pointerSlider, p);

        float wheel = input.MouseScrollDelta;
        if (wheel != 0f && !dragging && hitIndex >= 0 && UiTree.ScrollHandler(elements[hitIndex].Object) is { } wheeled)
        {
            wheeled.Velocity = Vector2.Zero;
            wheeled.ScrollBy(wheeled.Horizontal && !wheeled.Vertical ? new Vector2(wheel * WheelStep, 0) : new Vector2(0, wheel * WheelStep));
        }
        lastPointer = p;
    }

    private void StartPress(Vector2 p, int hitIndex, Behaviour? handler)
    {
        if (handler is Button pressed) navigation.FocusPressed(pressed);
        pressStart = lastPointer = p;
        dragging = false;
        pressScroll = hitIndex < 0 ? null : UiTree.ScrollHandler(elements[hitIndex].Object);
        if (pressScroll != null) pressScroll.Velocity = Vector2.Zero;
        if (handler is Button b && b.CanPress)
        {
            pointerButton = b;
            b.Hold(Button.Holder.Pointer);
        }
        else if (handler is Slider s)
        {
            pointerSlider = s;
            DragSlider(s, p);
        }
    }

    /// Release: the held button lets go, and clicks when the pointer is still on it.
    private void FinishPress(Behaviour? handler)
    {
        if (pointerButton != null)
        {
            var b = pointerButton;
            pointerButton = null;
            bool over = handler == b;
            b.Unhold(Button.Holder.Pointer);
            if (over && b.CanPress) b.RaiseClick();
        }
        pointerSlider = null;
        EndDrag();
    }

    private void EndDrag()
    {
        if (pressScroll != null) pressScroll.IsDragging = false;
        pressScroll = null;
        dragging = false;
    }

    private void SetHovered(Button? b)
    {
        if (b == hovered) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = b;
        if (b != null) b.IsHovered = true;
    }

    private void DragSlider(Slider s, Vector2 p)
    {
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Slider != s) continue;
            var r = elements[i].Screen;
            if (r.Width > 0) s.NormalizedValue = (p.X - r.X) / r.Width;
            return;
        }
    }

    /// Key-bound buttons: the key going down holds and clicks the topmost button bound to it that a pointer could
    /// reach too (a panel that covers the screen takes the keys of the buttons under it); the key coming up lets
    /// go. Enter, Space and Escape answer the bound confirm and back keys (see UiKeys); the gamepad's B counts as
    /// Escape. While a button has the focus, Enter and Space are the focus's.
    private void ProcessKeys(bool focusTakesConfirm)
    {
        var input = runtime.Input;
        bool pad = input.GamepadConnected;
        for (int i = keyHolds.Count - 1; i >= 0; i--)
        {
            var (b, k, physical) = keyHolds[i];
            bool still = (physical != Key.None && input.GetKey(physical)) || (k == Key.Escape && pad && input.GetGamepadButton(GamepadButton.B));
            if (still && b.CanPress) continue;
            keyHolds.RemoveAt(i);
            b.Unhold(Button.Holder.Key);
        }

        keysTaken.Clear();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var b = elements[i].Button;
            if (b == null) continue;
            if (TryKey(b, b.KeyBinding, i, pad, focusTakesConfirm)) continue;
            TryKey(b, b.AltKeyBinding, i, pad, focusTakesConfirm);
        }
    }

    private bool TryKey(Button b, Key? binding, int index, bool pad, bool focusTakesConfirm)
    {
        if (binding is not Key k || k == Key.None || keysTaken.Contains(k)) return false;
        if (focusTakesConfirm && (k == Key.Enter || k == Key.Space)) return false;
        var input = runtime.Input;
        // Enter, Space and Escape stand for the player's confirm and back keys.
        var physical = UiKeys.Physical(input, k);
        bool byPad = k == Key.Escape && pad && input.GetGamepadButtonDown(GamepadButton.B);
        bool pressed = (physical != Key.None && input.GetKeyDown(physical)) || byPad;
        if (!pressed || !b.CanPress || b.HeldBy(Button.Holder.Key) || !PointerCouldReach(index, b)) return false;
        keysTaken.Add(k);
        if (physical != k && physical != Key.None) keysTaken.Add(physical);
        keyHolds.Add((b, k, physical));
        b.Hold(Button.Holder.Key);
        b.RaiseClick();
        return true;
    }

    /// Whether a press somewhere on the button's visible part would reach it (not covered by a panel or blocker).
    private bool PointerCouldReach(int index, Button b)
    {
        var e = elements[index];
        var visible = UiTree.Intersect(e.Screen, e.Clip);
        if (visible.Width <= 0 || visible.Height <= 0) return false;
        int hit = UiTree.Hit(elements, visible.Center);
        if (hit >= 0 && UiTree.PressHandler(elements[hit].Object) == b) return true;
        // The centre may sit under a small decoration that passes presses on; try the corners' insides too.
        float dx = visible.Width * 0.3f, dy = visible.Height * 0.3f;
        for (int c = 0; c < 4; c++)
        {
            var p = visible.Center + new Vector2((c & 1) == 0 ? -dx : dx, (c & 2) == 0 ? -dy : dy);
            hit = UiTree.Hit(elements, p);
            if (hit >= 0 && UiTree.PressHandler(elements[hit].Object) == b) return true;
        }
        return false;
    }
}
