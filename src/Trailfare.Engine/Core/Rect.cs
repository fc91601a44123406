using System.Numerics;

namespace Trailfare.Engine.Core;

/// An axis-aligned rectangle: X, Y is the top-left corner in screen-like coordinates (Y grows downwards).
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
