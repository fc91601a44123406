using System.Globalization;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Missions;

/// For steering by the log alone (a scripted keyboard-only run of the desktop build): with TRAILFARE_ROUTE_LOG=1 the
/// route guide's way ahead goes to the log five times a second, as the turn towards a point a little ahead along
/// the route (degrees, to the right positive), the metres of route left to the objective and the speed.
public sealed class RouteGuideLog : Behaviour
{
    public const string Variable = "TRAILFARE_ROUTE_LOG";
    public const string Prefix = "Route guide: ";

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public RouteGuide? Guide;
    public float Every = 0.2f;
    /// The point steered at lies this far along the route, or a second and a half's drive when that is further.
    public float LookAhead = 10f;

    private float wait;

    protected override void Update()
    {
        wait -= Time.DeltaTime;
        if (wait > 0f || Guide == null) return;
        wait = Every;
        var player = Guide.Player?.Invoke();
        var route = Guide.Route;
        if (player == null || route.Count < 2) return;
        var at = player.Position;
        var velocity = player.GameObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        float speed = Flat(velocity).Length();
        Guide.DistanceToRoute(at, out int segment);
        var (aim, toGo) = Ahead(route, segment, at, MathF.Max(LookAhead, speed * 1.5f));
        var local = player.InverseTransformDirection(Flat(aim - at));
        float turn = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}turn {turn:F0}, {toGo:F0} m to go, {speed * 3.6f:F0} km/h"));
    }

    /// The point <paramref name="distance"/> along the route from the player's place on it, and the route left.
    private static (Vector3 Aim, float ToGo) Ahead(IReadOnlyList<Vector3> route, int segment, Vector3 at, float distance)
    {
        var prev = Projected(at, route[segment], route[segment + 1]);
        Vector3? aim = null;
        float travelled = 0f;
        for (int i = segment + 1; i < route.Count; i++)
        {
            float len = Flat(route[i] - prev).Length();
            if (aim == null && travelled + len >= distance && len > 0.01f)
                aim = Vector3.Lerp(prev, route[i], (distance - travelled) / len);
            travelled += len;
            prev = route[i];
        }
        return (aim ?? route[^1], travelled);
    }

    private static Vector3 Projected(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return a;
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f);
        return a + (b - a) * t;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
