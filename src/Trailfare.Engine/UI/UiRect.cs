using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// Where a UI element sits inside its parent's rectangle, in reference pixels (1280×720 canvas).
/// Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); with equal anchors the element keeps
/// <see cref="Size"/>, with spread anchors it stretches and <see cref="Size"/> is added to the stretched size
/// (so a negative size insets it). <see cref="Position"/> moves the pivot away from the anchors' reference point.
public sealed class UiRect : Component
{
    internal override bool IsUiPart => true;

    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), position, size = new(100, 30);

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    /// The point of the element that sits on the anchor, as fractions of its size.
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    /// Offset of the pivot from the anchor point, in reference pixels (Y down).
    public Vector2 Position { get => position; set => Set(ref position, value); }
    public Vector2 Size { get => size; set => Set(ref size, value); }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        NoteUiChanged();
    }

    /// Lays a rectangle out inside <paramref name="parent"/> (both in canvas units).
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        float ax0 = parent.X + anchorMin.X * parent.Width, ax1 = parent.X + anchorMax.X * parent.Width;
        float ay0 = parent.Y + anchorMin.Y * parent.Height, ay1 = parent.Y + anchorMax.Y * parent.Height;
        float w = ax1 - ax0 + size.X, h = ay1 - ay0 + size.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + position.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + position.Y;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    public Rect Layout(Rect parent) => Layout(parent, AnchorMin, AnchorMax, Pivot, Position, Size);

    /// The rectangle in canvas units (reference pixels, Y down), from the parent chain up to the canvas.
    public Rect CanvasRect => UiTree.CanvasRectOf(GameObject);

    /// The rectangle in window pixels.
    public Rect ScreenRect
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>();
            var r = CanvasRect;
            return canvas == null ? r : canvas.ToScreen(r);
        }
    }

    /// Fills the parent, inset on each side by <paramref name="inset"/> reference pixels.
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// Sits at one anchor point of the parent (e.g. (1,0) top-right), its pivot at the same fractions.
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }
}
