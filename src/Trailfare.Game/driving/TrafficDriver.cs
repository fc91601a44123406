using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Drives a traffic vehicle round a closed loop of points at a steady speed, turning smoothly at the corners and
/// keeping to the ground. It waits while the player's vehicle stands in its lane just ahead, and its wheels stop
/// rolling while it waits.
public sealed class TrafficDriver : Behaviour
{
    public List<Vector3> Loop = new();
    /// Metres per second of game time.
    public float Speed = 7f;
    /// Ground height under a point (the valley's, set by the scene); used where no ground collider answers.
    public Func<float, float, float>? GroundHeight;
    /// What counts as ground under the wheels: everything but vehicles.
    public int GroundMask = ~(1 << Platform.VehicleController.VehicleLayer);
    public float YieldDistance = 11f;
    public float LaneHalfWidth = 3f;

    private readonly List<TrafficWheelsMovement> wheels = new();
    private int next = 1;
    private float yaw;
    private Transform? player;

    public bool Waiting { get; private set; }

    protected override void Start()
    {
        GetComponentsInChildren(wheels);
        if (Loop.Count > 1)
        {
            Transform.Position = Ground(Loop[0]);
            var d = Loop[1] - Loop[0];
            yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        }
    }

    private void GetComponentsInChildren(List<TrafficWheelsMovement> into)
    {
        into.Clear();
        into.AddRange(GameObject.GetComponentsInChildren<TrafficWheelsMovement>());
    }

    // Late, so that whatever set the vehicle upright this frame is followed by its own heading again.
    protected override void LateUpdate()
    {
        if (Loop.Count < 2) return;
        float dt = Time.DeltaTime;
        var here = Transform.Position;
        var target = Loop[next];
        var to = new Vector2(target.X - here.X, target.Z - here.Z);
        if (to.Length() < 2.5f)
        {
            next = (next + 1) % Loop.Count;
            target = Loop[next];
            to = new Vector2(target.X - here.X, target.Z - here.Z);
        }
        float wanted = MathF.Atan2(to.X, to.Y) * MathUtil.Rad2Deg;
        yaw = MathUtil.MoveTowardsAngle(yaw, wanted, 70f * dt);
        var forward = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));

        Waiting = PlayerAhead(here, forward);
        foreach (var w in wheels) w.Enabled = !Waiting;
        if (!Waiting) here += forward * Speed * dt;
        Transform.SetPositionAndRotation(Ground(here), MathUtil.Euler(0f, yaw, 0f));
    }

    private bool PlayerAhead(Vector3 here, Vector3 forward)
    {
        if (player == null || !player.GameObject.IsAlive || !player.GameObject.ActiveInHierarchy)
            player = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
        if (player == null) return false;
        var d = player.Position - here;
        float along = d.X * forward.X + d.Z * forward.Z;
        float side = MathF.Abs(d.X * forward.Z - d.Z * forward.X);
        return along > 0f && along < YieldDistance && side < LaneHalfWidth;
    }

    /// The point on the ground below: a ray onto the ground's collider (cheap, and it allocates nothing).
    private Vector3 Ground(Vector3 p)
    {
        if (Runtime.Physics.Raycast(new Vector3(p.X, p.Y + 1.5f, p.Z), -Vector3.UnitY, out var hit, 12f, GroundMask))
            return hit.Point;
        return new Vector3(p.X, GroundHeight?.Invoke(p.X, p.Z) ?? p.Y, p.Z);
    }
}
