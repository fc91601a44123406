using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// A barrel of a score wave: set rolling when it appears, gone after its lifetime. A barrel that passes close to
/// the player's vehicle without touching it is a dodge and adds to the score; one that hits the vehicle takes
/// points off. Either counts once per barrel.
public sealed class RollingBarrel : Behaviour
{
    /// Velocity it starts rolling with (world).
    public Vector3 RollVelocity = new(5f, 0, 0);
    public float Radius = 0.55f;
    public float Lifetime = 16f;
    public PointsController? Points;
    public int DodgePoints = 10;
    public int HitPoints = -25;
    /// Closer than this to the vehicle, the barrel is being dodged; it counts once it is further again.
    public float DodgeDistance = 6f;

    public bool Hit { get; private set; }
    public bool Dodged { get; private set; }
    private bool close;
    private Transform? player;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = RollVelocity;
            // Rolling, not sliding: spin about the horizontal axis across the direction of travel.
            var axis = Vector3.Cross(Vector3.UnitY, RollVelocity);
            if (axis.LengthSquared() > 1e-6f && Radius > 0f) body.AngularVelocity = Vector3.Normalize(axis) * (RollVelocity.Length() / Radius);
        }
        Destroy(GameObject, Lifetime);
    }

    protected override void Update()
    {
        if (Hit || Dodged) return;
        if (player == null || !player.GameObject.IsAlive || !player.GameObject.ActiveInHierarchy)
            player = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
        if (player == null) return;
        float distance = Vector3.Distance(player.Position, Transform.Position);
        if (distance < DodgeDistance) close = true;
        else if (close && distance > DodgeDistance + 2f)
        {
            Dodged = true;
            Points?.AddScore(DodgePoints);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Hit || Dodged || PlayerMarks.OtherObject(collision).Tag != PlayerMarks.PlayerTag) return;
        Hit = true;
        Points?.AddScore(HitPoints);
    }
}
