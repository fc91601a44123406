using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// Keyboard and gamepad focus. The arrow keys, Tab (Shift+Tab back), the D-pad and the left stick move it to the
/// nearest reachable button in that direction on screen (Tab in reading order); the confirm keys (Enter and Space
/// unless rebound) and the pad's A press
/// the focused button (held while the key is held). A button is reachable when a press at its centre would get
/// to it, so buttons under an open dialogue are skipped. Whenever nothing has the focus, a reachable button marked
/// <see cref="Button.FocusFirst"/> takes it; otherwise the first move or press shows it at the top left.
/// Keys that a bound button took this frame are left alone.
internal sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;
    private readonly UiSystem ui;
    private bool aWasDown;
    private Button? held;
    private Button.Holder heldBy;
    private Key heldKey;
    private Vector2 stickBefore;

    public UiNavigation(UiSystem ui) => this.ui = ui;

    public Button? Focused { get; private set; }

    public void Clear() => SetFocus(null);

    /// Moves the focus to a button the pointer pressed, when it can take it.
    public void FocusPressed(Button b)
    {
        if (b.Focusable && b.CanPress) SetFocus(b);
    }

    /// Before the key bindings run: drops a focus that can no longer be reached and puts a screen's main action
    /// in focus, so that a focused button takes Enter and Space ahead of a button bound to them.
    public void Prepare()
    {
        var elements = ui.ElementList;
        if (Focused != null && !IsReachable(elements, Focused)) SetFocus(null);
        if (Focused == null) SetFocus(FirstReachable(elements, mainActionOnly: true));
    }

    public void Process(List<Key> keysTaken)
    {
        var input = ui.Runtime.Input;
        var elements = ui.ElementList;
        bool pad = input.GamepadConnected;
        if (!pad) aWasDown = false;

        if (held != null)
        {
            bool still = heldBy == Button.Holder.Gamepad ? pad && input.GetGamepadButton(GamepadButton.A) : input.GetKey(heldKey);
            if (!still || !held.CanPress) LetGo();
        }

        var dir = Direction(input, keysTaken, pad);
        int tab = Free(input, Key.Tab, keysTaken) ? (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1) : 0;
        bool aDown = pad && input.GetGamepadButton(GamepadButton.A);
        bool aPressed = aDown && !aWasDown;
        aWasDown = aDown;
        Key confirmKey = FreeConfirm(input, Key.Enter, keysTaken);
        if (confirmKey == Key.None) confirmKey = FreeConfirm(input, Key.Space, keysTaken);
        bool confirm = aPressed || confirmKey != Key.None;

        if (Focused == null)
        {
            if (dir == Vector2.Zero && tab == 0 && !confirm) return;
            SetFocus(FirstReachable(elements, mainActionOnly: false));
            return; // the key that brings the focus up only shows it
        }
        if (dir != Vector2.Zero) SetFocus(Nearest(elements, Focused, dir) ?? Focused);
        else if (tab != 0) SetFocus(InReadingOrder(elements, Focused, tab) ?? Focused);

        if (confirm && Focused != null && Focused.CanPress && held == null)
        {
            held = Focused;
            heldBy = aPressed ? Button.Holder.Gamepad : Button.Holder.Key;
            heldKey = confirmKey;
            held.Hold(heldBy);
            held.RaiseClick();
        }
    }

    private void LetGo()
    {
        held?.Unhold(heldBy);
        held = null;
    }

    private static bool Free(InputState input, Key k, List<Key> keysTaken) => input.GetKeyDown(k) && !keysTaken.Contains(k);

    /// The physical confirm key (Enter or Space as the player bound them) going down and not taken, or None.
    private static Key FreeConfirm(InputState input, Key standIn, List<Key> keysTaken)
    {
        var k = UiKeys.Physical(input, standIn);
        return k != Key.None && !keysTaken.Contains(standIn) && Free(input, k, keysTaken) ? k : Key.None;
    }

    private void SetFocus(Button? b)
    {
        if (Focused == b) return;
        if (held != null && held != b) LetGo();
        if (Focused != null) Focused.HasFocus = false;
        Focused = b;
        if (b == null) return;
        b.HasFocus = true;
        ScrollIntoView(b);
    }

    private Vector2 Direction(InputState input, List<Key> keysTaken, bool pad)
    {
        if (Free(input, Key.Up, keysTaken)) return new Vector2(0, -1);
        if (Free(input, Key.Down, keysTaken)) return new Vector2(0, 1);
        if (Free(input, Key.Left, keysTaken)) return new Vector2(-1, 0);
        if (Free(input, Key.Right, keysTaken)) return new Vector2(1, 0);
        if (!pad)
        {
            stickBefore = Vector2.Zero;
            return Vector2.Zero;
        }

        var dir = Vector2.Zero;
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1, 0);

        // The stick moves the focus once per push past the threshold.
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        if (dir == Vector2.Zero)
        {
            if (stick.X > StickThreshold && stickBefore.X <= StickThreshold) dir = new Vector2(1, 0);
            else if (stick.X < -StickThreshold && stickBefore.X >= -StickThreshold) dir = new Vector2(-1, 0);
            else if (stick.Y > StickThreshold && stickBefore.Y <= StickThreshold) dir = new Vector2(0, 1);
            else if (stick.Y < -StickThreshold && stickBefore.Y >= -StickThreshold) dir = new Vector2(0, -1);
        }
        stickBefore = stick;
        return dir;
    }

    /// Where a button sits for navigation, if a press could reach it: at its centre on screen, or, when its scroll
    /// view has scrolled it out of sight, wherever it lies beyond the view, as long as the view itself is reachable
    /// (the focus then scrolls it into sight).
    private static bool TryCentre(List<UiElement> elements, int i, out Vector2 centre)
    {
        var e = elements[i];
        centre = e.Screen.Center;
        var visible = UiTree.Intersect(e.Screen, e.Clip);
        if (visible.Width > 1 && visible.Height > 1 && e.Clip.Contains(centre))
        {
            int hit = UiTree.Hit(elements, centre);
            return hit >= 0 && UiTree.PressHandler(elements[hit].Object) == e.Button;
        }
        var view = UiTree.ScrollHandler(e.Object);
        if (view == null) return false;
        for (int j = 0; j < elements.Count; j++)
        {
            if (elements[j].Scroll != view) continue;
            var viewVisible = UiTree.Intersect(elements[j].Screen, elements[j].Clip);
            if (viewVisible.Width <= 0 || viewVisible.Height <= 0) return false;
            int hit = UiTree.Hit(elements, viewVisible.Center);
            return hit >= 0 && UiTree.ScrollHandler(elements[hit].Object) == view;
        }
        return false;
    }

    /// Scrolls the focused button's scroll view (if any) so that the button is in sight, with a little room.
    private static void ScrollIntoView(Button b)
    {
        var view = UiTree.ScrollHandler(b.GameObject);
        var viewRect = view?.GetComponent<UiRect>();
        if (view == null || viewRect == null) return;
        const float Room = 12f;
        var v = viewRect.CanvasRect;
        var r = UiTree.CanvasRectOf(b.GameObject);
        float dx = r.X < v.X ? v.X + Room - r.X : r.XMax > v.XMax ? v.XMax - Room - r.XMax : 0f;
        float dy = r.Y < v.Y ? v.Y + Room - r.Y : r.YMax > v.YMax ? v.YMax - Room - r.YMax : 0f;
        if (dx != 0 || dy != 0) view.ScrollTo(view.ContentPosition + new Vector2(dx, dy));
    }

    private static bool Candidate([NotNullWhen(true)] Button? b) => b != null && b.Focusable && b.CanPress;

    private static bool IsReachable(List<UiElement> elements, Button b)
    {
        if (!Candidate(b)) return false;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Button == b) return TryCentre(elements, i, out _);
        return false;
    }

    private static float ReadingOrder(Vector2 c) => c.Y * 4f + c.X; // rows first

    private static Button? FirstReachable(List<UiElement> elements, bool mainActionOnly)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < elements.Count; i++)
        {
            var b = elements[i].Button;
            if (!Candidate(b) || (mainActionOnly && !b.FocusFirst) || !TryCentre(elements, i, out var c)) continue;
            float score = ReadingOrder(c);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// The next (step 1) or previous (step -1) reachable button in reading order, wrapping round.
    private static Button? InReadingOrder(List<UiElement> elements, Button from, int step)
    {
        float origin = float.NaN;
        for (int i = 0; i < elements.Count && float.IsNaN(origin); i++)
            if (elements[i].Button == from && TryCentre(elements, i, out var c)) origin = ReadingOrder(c);
        if (float.IsNaN(origin)) return null;
        Button? best = null, wrap = null;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < elements.Count; i++)
        {
            var b = elements[i].Button;
            if (!Candidate(b) || b == from || !TryCentre(elements, i, out var c)) continue;
            float d = (ReadingOrder(c) - origin) * step;
            if (d > 0f) { if (d < bestScore) { bestScore = d; best = b; } }
            else if (d < wrapScore) { wrapScore = d; wrap = b; } // the farthest the other way is where it wraps to
        }
        return best ?? wrap;
    }

    private static Button? Nearest(List<UiElement> elements, Button from, Vector2 dir)
    {
        Vector2 origin = default;
        bool found = false;
        for (int i = 0; i < elements.Count && !found; i++)
            if (elements[i].Button == from) found = TryCentre(elements, i, out origin);
        if (!found) return null;

        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < elements.Count; i++)
        {
            var b = elements[i].Button;
            if (!Candidate(b) || b == from || !TryCentre(elements, i, out var c)) continue;
            var v = c - origin;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
