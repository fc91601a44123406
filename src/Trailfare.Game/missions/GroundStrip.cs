using System.Numerics;

namespace Trailfare.Missions;

/// A straight strip of ground: from <see cref="Start"/> along <see cref="Heading"/> (level, unit length) for
/// <see cref="Length"/> metres, <see cref="HalfWidth"/> metres either side of its middle line.
public readonly record struct GroundStrip(Vector3 Start, Vector3 Heading, float Length, float HalfWidth)
{
    /// How far along the strip a point lies (negative before its start).
    public float Along(Vector3 p) => Vector3.Dot(Flat(p - Start), Heading);

    public bool Contains(Vector3 p)
    {
        float along = Along(p);
        if (along < 0f || along > Length) return false;
        var across = Flat(p - Start) - Heading * along;
        return across.Length() <= HalfWidth;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
