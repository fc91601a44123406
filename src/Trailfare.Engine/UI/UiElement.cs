using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// One visible UI object of this frame, in draw order, with its rectangle in window pixels and the widgets it carries.
public readonly struct UiElement
{
    public UiElement(GameObject obj, Canvas canvas, Rect screen, Rect clip, float scale,
        Image? image, Text? text, Button? button, Slider? slider, ScrollView? scroll)
    {
        Object = obj; Canvas = canvas; Screen = screen; Clip = clip; Scale = scale;
        Image = image; Text = text; Button = button; Slider = slider; Scroll = scroll;
    }

    public GameObject Object { get; }
    public Canvas Canvas { get; }
    /// The element's rectangle in window pixels.
    public Rect Screen { get; }
    /// What the enclosing scroll views let show, in window pixels.
    public Rect Clip { get; }
    /// Window pixels per reference pixel of its canvas.
    public float Scale { get; }
    public Image? Image { get; }
    public Text? Text { get; }
    public Button? Button { get; }
    public Slider? Slider { get; }
    public ScrollView? Scroll { get; }

    /// Catches the pointer: images and texts that ask to, and every button, slider and scroll view.
    public bool IsRaycastTarget =>
        (Image?.RaycastTarget ?? false) || (Text?.RaycastTarget ?? false) || Button != null || Slider != null || Scroll != null;
}
