using Raylib_cs;
using Trailfare.Engine.Core;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Rounded shapes, soft shadows and outlines for the UI, in window pixels.
internal static class UiShapes
{
    public static RColor ToRaylib(Core.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Rect Inflate(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static float Roundness(Rect r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0f, 1f);
    }

    private static int Segments(float radius) => radius < 6 ? 4 : radius < 16 ? 6 : 10;

    public static void Fill(Rect r, float radius, RColor color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) Rl.DrawRectangleRec(ToRaylib(r), color);
        else Rl.DrawRectangleRounded(ToRaylib(r), Roundness(r, radius), Segments(radius), color);
    }

    /// A line of <paramref name="thickness"/> drawn just inside the edge.
    public static void Outline(Rect r, float radius, float thickness, RColor color)
    {
        if (color.A == 0 || thickness <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { Rl.DrawRectangleLinesEx(ToRaylib(r), thickness, color); return; }
        Ring(Inflate(r, -thickness), MathF.Max(0, radius - thickness), thickness, color);
    }

    /// A band of <paramref name="thickness"/> just outside the rounded rectangle (Raylib draws rounded lines outwards).
    private static void Ring(Rect r, float radius, float thickness, RColor color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        Rl.DrawRectangleRoundedLinesEx(ToRaylib(r), Roundness(r, radius), Segments(radius + thickness), thickness, color);
    }

    /// A soft shadow below the shape, offset downwards: a tight dark layer under it and two fading bands around it.
    /// Under an opaque shape the tight layer is drawn only as the band that shows past the shape's edge (the shape
    /// hides the rest), which keeps the fill cost low on a software renderer.
    public static void Shadow(Rect r, float radius, float scale, float alpha, bool opaqueShape)
    {
        float drop = 4f * scale, a = Math.Clamp(alpha, 0f, 1f);
        var under = Inflate(new Rect(r.X, r.Y + drop, r.Width, r.Height), 1f * scale);
        float rad = radius + 1f * scale;
        // The band is as thick as the drop plus the spread; its inner edge then lies within the shape everywhere,
        // rounded corners included (the inner corner arcs sit inside the shape's own).
        float band = drop + 2f * scale;
        var shade = Shade(a * 0.26f);
        if (opaqueShape && radius > 0.5f && rad >= band && MathF.Min(under.Width, under.Height) > 2 * band) Outline(under, rad, band, shade);
        else Fill(under, rad, shade);
        Ring(under, rad, 3f * scale, Shade(a * 0.16f));
        Ring(Inflate(under, 3f * scale), rad + 3f * scale, 5f * scale, Shade(a * 0.07f));
    }

    /// The rectangle <see cref="Shadow"/> paints in around <paramref name="r"/>: its outer band reaches 9 reference
    /// pixels out at the sides, 5 above and 13 below (the drop), plus a pixel for the edges' smoothing.
    public static Rect ShadowReach(Rect r, float scale) =>
        new(r.X - 9f * scale - 1f, r.Y - 5f * scale - 1f, r.Width + 18f * scale + 2f, r.Height + 18f * scale + 2f);

    /// A plain rectangle with a hole where an opaque rounded shape is about to be drawn: four strips around the
    /// hole's box, and the hole's corner squares (which the shape's rounded corners leave partly uncovered).
    /// The picture is that of one full fill under the shape, with the hidden part left out.
    public static void FillAround(Rect r, Rect hole, float holeRadius, RColor color)
    {
        if (color.A == 0) return;
        float top = hole.Y - r.Y, bottom = r.YMax - hole.YMax;
        if (top > 0) Rl.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, top), color);
        if (bottom > 0) Rl.DrawRectangleRec(new Rectangle(r.X, hole.YMax, r.Width, bottom), color);
        if (hole.X > r.X) Rl.DrawRectangleRec(new Rectangle(r.X, hole.Y, hole.X - r.X, hole.Height), color);
        if (r.XMax > hole.XMax) Rl.DrawRectangleRec(new Rectangle(hole.XMax, hole.Y, r.XMax - hole.XMax, hole.Height), color);
        if (holeRadius <= 0.5f) return;
        float c = MathF.Min(holeRadius, MathF.Min(hole.Width, hole.Height) * 0.5f);
        Rl.DrawRectangleRec(new Rectangle(hole.X, hole.Y, c, c), color);
        Rl.DrawRectangleRec(new Rectangle(hole.XMax - c, hole.Y, c, c), color);
        Rl.DrawRectangleRec(new Rectangle(hole.X, hole.YMax - c, c, c), color);
        Rl.DrawRectangleRec(new Rectangle(hole.XMax - c, hole.YMax - c, c, c), color);
    }

    private static RColor Shade(float alpha) => new((byte)0, (byte)0, (byte)10, (byte)(alpha * 255f));

    /// A gloss over the top of a shape, which gives a flat colour some depth.
    public static void Gloss(Rect r, float radius, float scale, float alpha)
    {
        float inset = 2f * scale;
        // Two layers, so that the highlight fades towards the middle instead of ending in one hard edge.
        var top = new Rect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height * 0.48f);
        Fill(top, MathF.Max(0, radius - inset), new RColor((byte)255, (byte)255, (byte)255, (byte)(alpha * 16f)));
        var upper = new Rect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height * 0.3f);
        Fill(upper, MathF.Max(0, radius - inset), new RColor((byte)255, (byte)255, (byte)255, (byte)(alpha * 16f)));
        var bottom = new Rect(r.X, r.YMax - MathF.Max(3f * scale, 1f), r.Width, MathF.Max(3f * scale, 1f));
        if (radius <= 0.5f) Fill(bottom, 0, new RColor((byte)0, (byte)0, (byte)0, (byte)(alpha * 50f)));
    }

    public static RColor Multiply(RColor c, float k) =>
        new((byte)Math.Min(255, c.R * k), (byte)Math.Min(255, c.G * k), (byte)Math.Min(255, c.B * k), c.A);

    public static RColor Lighten(RColor c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    public static RColor Fade(RColor c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0f, 1f)) };

    public static RColor Greyed(RColor c)
    {
        byte g = (byte)((c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.85f);
        return new RColor(g, g, g, (byte)(c.A * 0.7f));
    }
}
