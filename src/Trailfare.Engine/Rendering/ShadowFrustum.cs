using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// The sun's view for its shadow map: an orthographic box along the light that holds the part of a camera's view
/// nearer than the light's <see cref="Light.ShadowDistance"/>, reaching further towards the sun so that casters
/// outside the view (a house behind the camera) still shade what is in it. The box is sized by the sphere round
/// that part of the view, so it keeps its size as the camera turns, and it moves in whole texels, so that shadow
/// edges hold still instead of crawling.
public readonly struct ShadowFrustum
{
    /// World to light clip space (x, y, depth in -1..1).
    public readonly Matrix4x4 ViewProjection;
    /// World to light view space (looking along the light, +Z away from the sun).
    public readonly Matrix4x4 View;
    /// Light view space to light clip space.
    public readonly Matrix4x4 Projection;
    public readonly Vector3 Centre;
    public readonly float Radius;
    /// Depth range along the light, in light view space.
    public readonly float Near, Far;

    /// How far beyond the view's sphere, towards the sun, casters are still drawn.
    public const float CasterReach = 60f;

    private ShadowFrustum(Matrix4x4 view, Matrix4x4 projection, Vector3 centre, float radius, float near, float far)
    {
        View = view;
        Projection = projection;
        var viewProjection = view * projection;
        ViewProjection = viewProjection;
        Centre = centre;
        Radius = radius;
        Near = near;
        Far = far;
    }

    public static ShadowFrustum For(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, float near, float distance,
        Vector3 lightDirection, int resolution)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanY = MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f), tanX = tanY * aspect;
        // The sphere round the slice [near, distance] of the view: its centre on the view's axis where the nearest
        // and farthest corners are equally far.
        float diag2 = tanX * tanX + tanY * tanY;
        float zc = MathF.Min(distance, (distance + near) / 2f * (1 + diag2));
        float farR2 = (distance - zc) * (distance - zc) + distance * distance * diag2;
        float nearR2 = (zc - near) * (zc - near) + near * near * diag2;
        float radius = MathF.Sqrt(MathF.Max(farR2, nearR2)) + 0.5f;
        var centre = eye + forward * zc;

        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        up = Vector3.Cross(dir, right);
        // Light view: +X right, +Y up, +Z along the light; centred on the world origin, then moved in whole texels.
        var rotationOnly = new Matrix4x4(
            right.X, up.X, dir.X, 0,
            right.Y, up.Y, dir.Y, 0,
            right.Z, up.Z, dir.Z, 0,
            0, 0, 0, 1);
        var c = Vector3.Transform(centre, rotationOnly);
        float texel = 2 * radius / resolution;
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        var view = rotationOnly * Matrix4x4.CreateTranslation(-c.X, -c.Y, -c.Z);
        float n = -radius - CasterReach, f = radius;
        var projection = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        Matrix4x4.Invert(rotationOnly, out var back);
        return new ShadowFrustum(view, projection, Vector3.Transform(new Vector3(c.X, c.Y, c.Z), back), radius, n, f);
    }

    /// True when a sphere (world space) may cast into the box.
    public bool MayCast(Vector3 worldCentre, float radius)
    {
        var p = Vector3.Transform(worldCentre, View);
        return MathF.Abs(p.X) <= Radius + radius && MathF.Abs(p.Y) <= Radius + radius && p.Z + radius >= Near && p.Z - radius <= Far;
    }

    /// Where a world point lands in the shadow map: x, y in 0..1 across it, z its depth in 0..1.
    public Vector3 MapPoint(Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        return new Vector3(p.X, p.Y, p.Z) * 0.5f + new Vector3(0.5f);
    }
}
