using System.Numerics;

namespace Trailfare.Rules;

/// Where the roads are, for the parts that put a vehicle back on one and that show the way: the world hands it over.
public interface IRoadLocator
{
    /// The nearest point on any road's centre line, and the road's direction there (the one nearer
    /// <paramref name="forward"/>).
    (Vector3 Point, Vector3 Heading) NearestRoad(Vector3 from, Vector3 forward);

    /// The ground's height under a point, without what stands on it.
    float GroundHeight(float x, float z);

    /// The shortest way along the roads from the road nearest <paramref name="from"/> to the road nearest
    /// <paramref name="to"/>: centre-line points in driving order, empty if no road links them.
    IReadOnlyList<Vector3> Route(Vector3 from, Vector3 to);

    /// The same into <paramref name="into"/> (cleared first), for routes found again during play; a locator that
    /// can find one without allocating says so here.
    void Route(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        into.AddRange(Route(from, to));
    }
}
