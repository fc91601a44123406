using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Shows part of a wider content child, scrolled by dragging. The view's own rectangle clips the content;
/// the content can be dragged as far as its edges reach the view's edges, and glides on briefly after a flick.
public sealed class ScrollView : Behaviour
{
    internal override bool IsUiPart => true;

    public UiRect? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    /// Slows a flick down (fraction of speed kept per second).
    public float DecelerationRate { get; set; } = 0.05f;
    public bool Inertia { get; set; } = true;

    /// Speed of the content after a flick, in reference pixels per second.
    public Vector2 Velocity { get; internal set; }

    /// True while the pointer drags the content.
    public bool IsDragging { get; internal set; }

    /// Where the content sits, in reference pixels: the content's position inside the view (X grows as content
    /// moves right). Setting it moves the content there, kept inside the scroll range.
    public Vector2 ContentPosition
    {
        get => Content?.Position ?? Vector2.Zero;
        set
        {
            if (Content == null) return;
            var current = Content.Position;
            ScrollBy(value - current);
        }
    }

    private Vector2? glideTarget;

    /// Slides the content to <paramref name="position"/> over about a third of a second (page buttons), instead of
    /// jumping there as setting <see cref="ContentPosition"/> does. A drag takes over from the slide.
    public void ScrollTo(Vector2 position)
    {
        Velocity = Vector2.Zero;
        glideTarget = position;
    }

    /// Seconds a slide takes to cover most of its way.
    public float SlideTime { get; set; } = 0.12f;

    /// Moves the content by <paramref name="delta"/> reference pixels on the scrolling axes, kept in range.
    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        var own = GetComponent<UiRect>();
        if (own == null) { Content.Position += Mask(delta); return; }
        var view = own.CanvasRect;
        var content = Content.CanvasRect;
        var d = Mask(delta);
        d.X = ClampAxis(d.X, view.X, view.Width, content.X, content.Width);
        d.Y = ClampAxis(d.Y, view.Y, view.Height, content.Y, content.Height);
        if (d != Vector2.Zero) Content.Position += d;
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    /// Keeps the content covering the view: its start at most at the view's start, its end at least at the view's end.
    private static float ClampAxis(float d, float viewStart, float viewSize, float contentStart, float contentSize)
    {
        float target = contentStart + d;
        float max = viewStart;
        float min = contentSize > viewSize ? viewStart + viewSize - contentSize : viewStart;
        return Math.Clamp(target, min, max) - contentStart;
    }

    /// Slides (ScrollTo) and the glide after a flick, in unscaled time (menus run while the game is frozen).
    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (IsDragging) glideTarget = null;
        if (glideTarget is Vector2 target)
        {
            var from = ContentPosition;
            var toGo = target - from;
            float k = 1f - MathF.Exp(-dt / MathF.Max(1e-3f, SlideTime));
            ScrollBy(toGo.LengthSquared() < 0.25f ? toGo : toGo * k);
            if (ContentPosition == from || (target - ContentPosition).LengthSquared() < 0.01f) glideTarget = null;
            return;
        }
        if (IsDragging || !Inertia || Velocity == Vector2.Zero) return;
        var before = ContentPosition;
        ScrollBy(Velocity * dt);
        var moved = ContentPosition - before;
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (Velocity.LengthSquared() < 1f || moved == Vector2.Zero) Velocity = Vector2.Zero;
    }
}
