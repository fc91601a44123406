using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Missions;

/// The flat arrowhead laid on the road (a "V" pointing ahead), made once.
internal static class RouteChevronMesh
{
    private static Mesh? mesh;

    public static Mesh Get()
    {
        if (mesh != null) return mesh;
        var b = new MeshBuilder();
        var white = Color.White;
        // Two arms meeting at the tip, ahead along +Z.
        b.AddBox(new Vector3(-0.85f, 0, 0), new Vector3(0.7f, 0.05f, 2.6f), MathUtil.Euler(0, 40, 0), white);
        b.AddBox(new Vector3(0.85f, 0, 0), new Vector3(0.7f, 0.05f, 2.6f), MathUtil.Euler(0, -40, 0), white);
        return mesh = b.ToMesh("route chevron");
    }
}
