using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.UI;

/// Everything that decides how one element looks on screen: where it is, its widgets' settings and the state of
/// the button that tints it. Two equal looks draw the same pixels, so a painter that kept an element's picture
/// may show it again while the look stays equal.
public readonly record struct UiElementLook(
    GameObject Object, Rect Screen, Rect Clip, float Scale,
    Image? Image, Color ImageColor, Texture2D? Texture, int TextureVersion, float CornerRadius, float OutlineWidth,
    Color OutlineColor, bool Shadow, bool Gradient, bool PreserveAspect,
    Text? Text, int TextVersion, float FontSize, Color TextColor, TextAlign Alignment, bool Wrap, bool Bold, bool BestFit,
    float MinFontSize, TextEffect Effect, Color EffectColor,
    Slider? Slider, float SliderValue, Color SliderFill, Color SliderBackground, float SliderCornerRadius, bool SliderHandle,
    ButtonLook OwnButton, ButtonLook ParentButton)
{
    /// Whether the element draws something at all (containers only place their children).
    public bool Draws => Image != null || (Text != null && Text.Value.Length > 0) || Slider != null;

    /// A camera's render texture changes every frame without the element knowing: never kept.
    public bool CanKeep => Image?.RenderTexture == null;

    public static UiElementLook Of(in UiElement e)
    {
        var img = e.Image;
        var text = e.Text;
        var slider = e.Slider;
        var parent = e.Object.Transform.Parent?.GameObject.GetComponent<Button>();
        return new UiElementLook(e.Object, e.Screen, e.Clip, e.Scale,
            img, img?.Color ?? default, img?.Texture, img?.Texture?.Version ?? 0, img?.CornerRadius ?? 0, img?.OutlineWidth ?? 0,
            img?.OutlineColor ?? default, img?.Shadow ?? false, img?.Gradient ?? false, img?.PreserveAspect ?? false,
            text, text?.Version ?? 0, text?.FontSize ?? 0, text?.Color ?? default, text?.Alignment ?? default, text?.Wrap ?? false,
            text?.Bold ?? false, text?.BestFit ?? false, text?.MinFontSize ?? 0, text?.Effect ?? default, text?.EffectColor ?? default,
            slider, slider?.NormalizedValue ?? 0, slider?.FillColor ?? default, slider?.BackgroundColor ?? default,
            slider?.CornerRadius ?? 0, slider?.ShowHandle ?? false,
            ButtonLook.Of(e.Button, img), ButtonLook.Of(parent, img));
    }
}

/// The states of a button that change how its graphic and label are drawn.
public readonly record struct ButtonLook(bool Present, bool Interactable, bool Pressed, bool Hovered, bool Focused, bool TintsImage)
{
    public static ButtonLook Of(Button? b, Image? image) => b == null
        ? default
        : new ButtonLook(true, b.Interactable, b.IsPressed, b.IsHovered, b.HasFocus, image != null && (b.Graphic == image || b.TargetImage == image));
}
