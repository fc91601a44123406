using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// Keeps a station's boarding camera clear of walls: when it is switched on, it looks from the stop towards its
/// spot, and if a building stands in the way it takes the mirrored spot on the road's other side when that is
/// clear, else it moves in front of the obstacle (a wall, a lamp post beside the line alike).
public sealed class StationCameraClearance : Behaviour
{
    /// The point the camera looks at (world).
    public Vector3 LookAt;
    /// The spot it was set up at, and the one mirrored across the road (world).
    public Vector3 Spot;
    public Vector3 MirroredSpot;
    public float Radius = 0.4f;
    /// Half the width of what is filmed: the side lines that must stay clear as well as the middle one.
    public float SideReach = 1.2f;
    public int ObstacleMask = ~(1 << VehicleController.VehicleLayer);

    protected override void OnEnable()
    {
        float wanted = Vector3.Distance(LookAt, Spot);
        float reach = Reach(Spot);
        var spot = Spot;
        if (reach < wanted - 0.1f)
        {
            float mirrored = Reach(MirroredSpot);
            if (mirrored > reach) { reach = mirrored; spot = MirroredSpot; }
        }
        var dir = Vector3.Normalize(spot - LookAt);
        Transform.Position = LookAt + dir * reach;
        Transform.Rotation = MathUtil.LookRotation(LookAt - Transform.Position);
    }

    /// How far from the look point towards <paramref name="spot"/> the camera can stand.
    private float Reach(Vector3 spot)
    {
        var d = spot - LookAt;
        float length = d.Length();
        if (length < 0.01f) return 0f;
        var dir = d / length;
        var physics = Runtime.Physics;
        float reach = length;
        if (physics.SphereCast(LookAt, Radius, dir, out var hit, length, ObstacleMask)) reach = MathF.Min(reach, hit.Distance - 0.3f);
        // The car beside the stop is wide: lines to both its sides must be clear too (a lamp post off the middle).
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * SideReach : Vector3.Zero;
        for (int i = -1; i <= 1; i++)
        {
            var from = LookAt + side * i;
            var along = spot - from;
            float l = along.Length();
            if (l > 0.01f && physics.Raycast(from, along / l, out var ray, l, ObstacleMask))
                reach = MathF.Min(reach, ray.Distance / l * length - 0.3f);
        }
        return MathF.Max(1.5f, reach);
    }
}
