using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// A clickable element. Clicked on release over the button; pointer down and up serve buttons that are held (on-screen controls).
/// The pointer going down on it raises <see cref="PointerDown"/>; releasing anywhere, or sliding off it, raises
/// <see cref="PointerUp"/> (and only a release still over it clicks). A bound key, the gamepad's A on the focused
/// button, or a bot holding it through <see cref="PressDown"/> count as holds too; down and up are raised once for
/// however many hold it at a time.
public sealed class Button : Behaviour
{
    internal override bool IsUiPart => true;

    [Flags]
    internal enum Holder { None = 0, Pointer = 1, Key = 2, Gamepad = 4, Script = 8 }

    private Holder holders;
    private readonly Action raiseClick, raiseDown, raiseUp;

    public Button()
    {
        raiseClick = () => Click?.Invoke();
        raiseDown = () => PointerDown?.Invoke();
        raiseUp = () => PointerUp?.Invoke();
    }

    public event Action? Click;
    public event Action? PointerDown;
    public event Action? PointerUp;

    public bool Interactable { get; set; } = true;
    /// A key that presses the button too (down, up and click). Key.Escape makes it answer the back key
    /// (and the gamepad's B).
    public Key? KeyBinding { get; set; }
    /// A second key that presses the button the same way (a dialogue's close button answering Escape as well).
    public Key? AltKeyBinding { get; set; }
    /// Whether the keyboard and gamepad focus can land on it. Off for buttons that are held to move or turn
    /// something (on-screen controls) and for a HUD, so that the arrow keys keep reaching those instead of moving a focus.
    public bool Focusable { get; set; } = true;
    /// The screen's main action: the focus goes to it whenever nothing has the focus and it can be reached
    /// (a screen or a dialogue opens with it focused, so Enter presses it at once).
    public bool FocusFirst { get; set; }
    public bool IsPressed => holders != Holder.None;
    /// The pointer is over the button (for the hover tint).
    public bool IsHovered { get; internal set; }
    /// The keyboard and gamepad focus is on this button.
    public bool HasFocus { get; internal set; }

    /// The image tinted to show hover, press and disabled states: by default the image on the same object, else one
    /// on the same object or a direct child.
    public Image? TargetImage { get; set; }

    internal Image? Graphic => TargetImage ?? GetComponent<Image>();

    /// Presses the button as a click would (for bots and scripts): raises <see cref="Click"/> only.
    public void Press() { if (CanPress) RaiseClick(); }

    /// Starts holding the button from a script (a bot holding an on-screen control): raises <see cref="PointerDown"/>.
    public void PressDown() { if (CanPress) Hold(Holder.Script); }

    /// Lets go of a hold started with <see cref="PressDown"/>: raises <see cref="PointerUp"/>.
    public void Release() => Unhold(Holder.Script);

    internal bool CanPress => Interactable && IsActiveAndEnabled;

    internal bool HeldBy(Holder h) => (holders & h) != 0;

    internal void Hold(Holder h)
    {
        bool was = holders != Holder.None;
        holders |= h;
        if (!was) Raise(raiseDown, "PointerDown");
    }

    internal void Unhold(Holder h)
    {
        if ((holders & h) == 0) return;
        holders &= ~h;
        if (holders == Holder.None) Raise(raiseUp, "PointerUp");
    }

    internal void ReleaseAll()
    {
        if (holders == Holder.None) return;
        holders = Holder.None;
        Raise(raiseUp, "PointerUp");
    }

    internal void RaiseClick() => Raise(raiseClick, "Click");

    /// A handler that throws is reported with this button's name and does not stop the rest of the frame's UI.
    private void Raise(Action handlers, string what)
    {
        if (IsAlive) Runtime.Call(this, handlers, what);
        else handlers();
    }

    /// Let go when hidden or switched off, so that a held button never sticks.
    protected internal override void OnDisable()
    {
        IsHovered = false;
        HasFocus = false;
        ReleaseAll();
    }
}
