using System.Globalization;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Character;

/// Keeps the character's animation state machine in step with its controller: passes on the horizontal speed and
/// the pending jump every frame, and plays one of six attacks at random when the controller starts one, ending
/// it after that attack's duration.
public sealed class AnimationController : Behaviour
{
    public const string SpeedParameter = "speed";
    public const string JumpParameter = "jump";
    public const string AttackParameter = "attack";
    public const string AttackLogPrefix = "Random Attack Number is ";
    public const int AttackCount = 6;

    /// Seconds from the start of each attack (1 to 6) until it ends.
    public static readonly float[] AttackDurations = { 2.09f, 1.02f, 2.22f, 1.14f, 1.14f, 2.1f };

    public Animator? target;
    public Rigidbody? rigidbody;
    public ThirdPersonController? controller;

    /// Raised when an attack starts, with its number (what it hits is decided by whoever listens).
    public event Action<int>? AttackStarted;

    /// The attack playing now, 0 when none.
    public int CurrentAttack { get; private set; }

    public static float DurationOf(int attack) => AttackDurations[Math.Clamp(attack, 1, AttackCount) - 1];

    /// Horizontal speed of the body: its velocity with the vertical part set to 0.
    public float CharacterSpeed
    {
        get
        {
            if (rigidbody == null) return 0f;
            var v = rigidbody.Velocity;
            return new Vector3(v.X, 0f, v.Z).Length();
        }
    }

    protected override void Start()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        controller ??= GetComponent<ThirdPersonController>();
    }

    protected override void Update()
    {
        if (target == null) return;
        target.SetFloat(SpeedParameter, CharacterSpeed);
        target.SetBool(JumpParameter, controller?.isJumping ?? false);
    }

    public void StartAttack()
    {
        int number = Runtime.Random.Next(1, AttackCount + 1);
        CurrentAttack = number;
        target?.SetInteger(AttackParameter, number);
        Log.Info(AttackLogPrefix + number.ToString(CultureInfo.InvariantCulture));
        Invoke(StopAttack, DurationOf(number));
        AttackStarted?.Invoke(number);
    }

    public void StopAttack()
    {
        CurrentAttack = 0;
        target?.SetInteger(AttackParameter, 0);
        // The attack is over: the next one may start.
        ThirdPersonController.isAttacking = false;
    }

    // Notifications some clips send; nothing to do for them.
    public void OnJump() { }
    public void OnLand() { }
    public void Fall() { }
    public void Land() { }
}
