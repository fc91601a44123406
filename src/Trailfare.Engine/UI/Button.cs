using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// A clickable element. Clicked on release over the button; pointer down and up serve held buttons (pedals).
public sealed class Button : Trailfare.Engine.Core.Behaviour
{
    public event Action? Click;
    public event Action? PointerDown;
    public event Action? PointerUp;

    public bool Interactable { get; set; } = true;
    /// A key that presses the button too (down, up and click).
    public Key? KeyBinding { get; set; }
    public bool IsPressed { get; internal set; }

    /// Presses the button as a click would (also for bots and keys).
    public void Press() { if (Interactable && IsActiveAndEnabled) Click?.Invoke(); }
    internal void RaisePointerDown() => PointerDown?.Invoke();
    internal void RaisePointerUp() => PointerUp?.Invoke();
}
