using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.DevTools;

/// The flat-ground geometry the bots steer by: the valley seen from above, +Z ahead and +X to the right.
internal static class BotGeometry
{
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// Radians from <paramref name="from"/> to <paramref name="to"/>, positive to the right (clockwise from above);
    /// 0 when either is too short to have a direction.
    public static float SignedRadians(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        return MathF.IEEERemainder(MathF.Atan2(to.X, to.Y) - MathF.Atan2(from.X, from.Y), MathF.Tau);
    }

    /// The same turn in degrees.
    public static float SignedAngle(Vector2 from, Vector2 to) => SignedRadians(from, to) * MathUtil.Rad2Deg;
}
