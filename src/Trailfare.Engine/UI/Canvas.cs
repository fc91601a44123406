using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// The root of a UI tree, laid out against a 1280×720 reference and scaled to the window. Higher sort orders draw on top.
/// Scaling: one factor s = min(window width / 1280, window height / 720), so the whole reference area always fits;
/// the canvas then spans the full window (window size / s reference pixels), so on a wider or taller window
/// it gains room on that axis and elements anchored to the edges stay at the edges. A <see cref="UiRect"/> on the
/// canvas's own object is not used: the canvas always covers the window.
public sealed class Canvas : Behaviour
{
    internal override bool IsUiPart => true;

    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder { get => sortOrder; set { if (sortOrder != value) { sortOrder = value; NoteUiChanged(); } } }
    private int sortOrder;

    /// The reference area this canvas's content needs to stay whole (a centred card of that size, say); the
    /// player's UI scale is held down so the canvas never gets smaller than this. Zero on an axis: no limit there.
    public System.Numerics.Vector2 FitSize { get; set; }

    /// Window pixels per reference pixel.
    public float ScaleFactor => ScaleAt(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);

    /// The scale at a window of that size: the fitting scale times the UI's own scale (see <see cref="UiSystem.Scale"/>),
    /// the latter held down so that <see cref="FitSize"/> still fits.
    public float ScaleAt(int screenWidth, int screenHeight)
    {
        float s = ScaleFor(screenWidth, screenHeight);
        float user = Runtime.UI.Scale;
        if (FitSize.X > 0) user = MathF.Min(user, screenWidth / (s * FitSize.X));
        if (FitSize.Y > 0) user = MathF.Min(user, screenHeight / (s * FitSize.Y));
        return s * MathF.Max(user, 0.1f);
    }

    /// The canvas's own rectangle in reference pixels: origin top-left, covering the window.
    public Rect Bounds
    {
        get
        {
            float s = ScaleFactor;
            return new Rect(0, 0, Runtime.Input.ScreenWidth / s, Runtime.Input.ScreenHeight / s);
        }
    }

    public static float ScaleFor(int screenWidth, int screenHeight)
    {
        float s = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        return s > 1e-4f ? s : 1e-4f;
    }

    public Rect ToScreen(Rect canvasRect)
    {
        float s = ScaleFactor;
        return new Rect(canvasRect.X * s, canvasRect.Y * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    protected internal override void OnEnable() => Runtime.UI.Register(this);
    protected internal override void OnDisable() => Runtime.UI.Unregister(this);

    /// The first canvas to update in a frame runs the frame's pointer, key and gamepad handling.
    protected internal override void Update() => Runtime.UI.ProcessFrame();
}
