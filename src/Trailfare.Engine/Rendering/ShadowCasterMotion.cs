using System.Numerics;

namespace Trailfare.Engine.Rendering;

/// Where a shadow caster will stand a frame from now: the shadow map drawn in one frame is read in the next, so a
/// moving caster is drawn into it moved on by the step it made since the frame before. Steady motion (a car at speed,
/// turning or not) then casts where the car is when the map is read; only a change of speed leaves a small error,
/// which the shadow lookup's offset from the surface covers.
internal static class ShadowCasterMotion
{
    /// A caster that moved further than this (metres) in one frame jumped (a recovery, a reset): it is not carried on.
    public const float LongestStep = 3f;

    /// The caster's world matrix for the next frame, remembering <paramref name="now"/> for the next call.
    /// <paramref name="frame"/> counts shadow maps; a caster not drawn into the last one has no step to carry on.
    public static Matrix4x4 Ahead(MeshRenderer caster, in Matrix4x4 now, long frame, bool predict)
    {
        var before = caster.ShadowWorldBefore;
        bool drawnLastFrame = caster.ShadowFrameBefore == frame - 1;
        caster.ShadowWorldBefore = now;
        caster.ShadowFrameBefore = frame;
        return predict && drawnLastFrame ? Ahead(before, now) : now;
    }

    /// <paramref name="now"/> moved on by the motion that took <paramref name="before"/> to it.
    public static Matrix4x4 Ahead(in Matrix4x4 before, in Matrix4x4 now)
    {
        if (before == now) return now;
        if (Vector3.DistanceSquared(before.Translation, now.Translation) > LongestStep * LongestStep) return now;
        if (!Matrix4x4.Invert(before, out var inverse)) return now;
        // The step in world space: before × step = now.
        var step = inverse * now;
        return now * step;
    }
}
