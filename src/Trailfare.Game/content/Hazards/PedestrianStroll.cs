using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Content.Hazards;

/// A pedestrian's walk: up and down between two points at an easy pace, legs and arms swinging. When the
/// player's vehicle comes close, the pedestrian hurries a couple of steps aside, then carries on.
public sealed class PedestrianStroll : Behaviour
{
    public Vector3 From, To;
    public float Speed = 1.2f;
    /// Closer than this (metres), the vehicle makes the pedestrian step aside.
    public float WaryDistance = 9f;
    public float SidestepLength = 2.5f;

    private float along, direction = 1f, phase, sidestep, sidestepGoal;
    private Transform? vehicle, legL, legR, armL, armR;
    private float lookFor;

    protected override void Start()
    {
        legL = Transform.Find("Leg L"); legR = Transform.Find("Leg R");
        armL = Transform.Find("Arm L"); armR = Transform.Find("Arm R");
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var path = To - From;
        float length = path.Length();
        if (length < 0.01f) return;
        var dir = path / length;
        var side = new Vector3(-dir.Z, 0, dir.X);

        lookFor -= dt;
        if (lookFor <= 0f || vehicle == null || !vehicle.GameObject.IsAlive)
        {
            lookFor = 1f;
            vehicle = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
        }
        if (vehicle != null && Vector3.Distance(vehicle.Position, Transform.Position) < WaryDistance)
        {
            // Away from the vehicle, on whichever side of the walk it is not.
            float vehicleSide = Vector3.Dot(vehicle.Position - Transform.Position, side);
            sidestepGoal = vehicleSide > 0 ? -SidestepLength : SidestepLength;
        }
        else sidestepGoal = 0f;

        bool hurrying = MathF.Abs(sidestep - sidestepGoal) > 0.05f;
        sidestep = MathUtil.MoveTowards(sidestep, sidestepGoal, 3f * dt);
        if (!hurrying)
        {
            along += direction * Speed * dt;
            if (along > length) { along = length; direction = -1f; }
            else if (along < 0f) { along = 0f; direction = 1f; }
        }
        var pos = From + dir * along + side * sidestep;
        pos.Y = Transform.Position.Y;
        Transform.Position = pos;
        Transform.Rotation = MathUtil.LookRotation(hurrying ? side * MathF.Sign(sidestepGoal - sidestep) : dir * direction);

        phase += dt * (hurrying ? 12f : 6.5f);
        float swing = MathF.Sin(phase) * 26f;
        Swing(legL, swing); Swing(legR, -swing);
        Swing(armL, -swing * 0.8f); Swing(armR, swing * 0.8f);
    }

    private static void Swing(Transform? t, float degrees)
    {
        if (t != null) t.LocalRotation = MathUtil.Euler(new Vector3(degrees, 0, 0));
    }
}
