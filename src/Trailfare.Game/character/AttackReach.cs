using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Character;

/// What an attack strikes: at the moment each attack's blow lands, every training dummy within reach in front of
/// the character is knocked over.
public sealed class AttackReach : Behaviour
{
    /// Seconds into each attack (1 to 6) when its blow lands.
    public static readonly float[] BlowTimes = { 0.5f, 0.38f, 1.05f, 0.55f, 0.58f, 1.0f };

    public AnimationController? Animation;
    public float Reach = 1.9f;
    /// Cosine of the widest angle from straight ahead that a blow still reaches (the spinning kick reaches round).
    public float FrontCosine = 0.2f;

    private readonly List<TrainingDummy> dummies = new();
    private float blowIn = -1f;
    private int attack;

    public int Blows { get; private set; }

    protected override void Start()
    {
        Animation ??= GetComponent<AnimationController>();
        if (Animation != null) Animation.AttackStarted += OnAttackStarted;
    }

    protected override void OnDestroy()
    {
        if (Animation != null) Animation.AttackStarted -= OnAttackStarted;
    }

    private void OnAttackStarted(int number)
    {
        attack = number;
        blowIn = BlowTimes[Math.Clamp(number, 1, BlowTimes.Length) - 1];
    }

    protected override void Update()
    {
        if (blowIn < 0f) return;
        blowIn -= Time.DeltaTime;
        if (blowIn > 0f) return;
        blowIn = -1f;
        Strike(attack == 3 ? -1f : FrontCosine);
    }

    /// Knocks over the dummies in reach; <paramref name="minCosine"/> -1 reaches all round.
    public void Strike(float minCosine)
    {
        Blows++;
        var here = Transform.Position;
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        dummies.Clear();
        Runtime.FindObjectsOfType(dummies);
        foreach (var dummy in dummies)
        {
            var to = dummy.Transform.Position - here;
            to.Y = 0f;
            float d = to.Length();
            if (d > Reach) continue;
            if (d > 0.05f && Vector3.Dot(to / d, forward) < minCosine) continue;
            dummy.Hit(here);
        }
    }
}
