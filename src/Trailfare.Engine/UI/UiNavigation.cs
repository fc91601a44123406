using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// Gamepad focus: the D-pad (or the left stick) moves it to the nearest reachable button in that direction on
/// screen, A presses the focused button (held while A is held). A button is reachable when a press at its centre
/// would get to it, so buttons under an open dialogue are skipped. The first D-pad or A press picks the top-left one.
internal sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;
    private readonly UiSystem ui;
    private bool aWasDown;
    private Button? padHeld;
    private Vector2 stickBefore;

    public UiNavigation(UiSystem ui) => this.ui = ui;

    public Button? Focused { get; private set; }

    public void Clear() => SetFocus(null);

    public void Process()
    {
        var input = ui.Runtime.Input;
        if (!input.GamepadConnected)
        {
            aWasDown = false;
            padHeld?.Unhold(Button.Holder.Gamepad);
            padHeld = null;
            SetFocus(null);
            return;
        }

        var elements = ui.ElementList;
        if (Focused != null && !IsReachable(elements, Focused)) SetFocus(null);

        var dir = Direction(input);
        bool aDown = input.GetGamepadButton(GamepadButton.A);
        bool aPressed = aDown && !aWasDown;
        aWasDown = aDown;

        if (dir != Vector2.Zero || (aPressed && Focused == null))
        {
            if (Focused == null)
            {
                SetFocus(FirstReachable(elements));
                aPressed = false; // the press that brings the focus up only shows it
            }
            else SetFocus(Nearest(elements, Focused, dir) ?? Focused);
        }

        if (aPressed && Focused != null && Focused.CanPress)
        {
            padHeld = Focused;
            padHeld.Hold(Button.Holder.Gamepad);
            padHeld.RaiseClick();
        }
        if (!aDown && padHeld != null)
        {
            padHeld.Unhold(Button.Holder.Gamepad);
            padHeld = null;
        }
    }

    private void SetFocus(Button? b)
    {
        if (Focused == b) return;
        if (Focused != null) Focused.HasFocus = false;
        Focused = b;
        if (b == null) return;
        b.HasFocus = true;
        ScrollIntoView(b);
    }

    private Vector2 Direction(InputState input)
    {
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

    private static bool IsReachable(List<UiElement> elements, Button b)
    {
        if (!b.CanPress) return false;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Button == b) return TryCentre(elements, i, out _);
        return false;
    }

    private static Button? FirstReachable(List<UiElement> elements)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < elements.Count; i++)
        {
            var b = elements[i].Button;
            if (b == null || !b.CanPress || !TryCentre(elements, i, out var c)) continue;
            float score = c.Y * 4f + c.X; // reading order, rows first
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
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
            if (b == null || b == from || !b.CanPress || !TryCentre(elements, i, out var c)) continue;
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
