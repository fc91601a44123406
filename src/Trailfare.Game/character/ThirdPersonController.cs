using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Character;

/// Walks, turns, side-steps, jumps and attacks with the character on foot. It samples the on-screen joystick and
/// touch pad every frame and turns the body then; every physics step it moves or launches the body, but only while
/// a short ray down from the body finds ground.
public sealed class ThirdPersonController : Behaviour
{
    /// Scene-object names under which the controls are found when they are not set.
    public const string JoyStickObjectName = "MoveJoystick";
    public const string TouchPadObjectName = "LookTouchPad";
    public const string SidestepAxis = "Sidestep";
    public const string JumpButton = "Jump";
    public const string StartAttackMessage = "StartAttack";
    public const string NoTargetError = "No target assigned. Please correct and restart.";

    public const float inputThreshold = 0.01f;
    public const float groundDrag = 5f;
    public const float directionalJumpFactor = 0.7f;
    public const float groundedDistance = 0.5f;

    public Rigidbody? target;
    /// Velocity added per physics step at full input.
    public float speed;
    public float walkSpeedDownscale = 2f;
    /// Radians per second per unit of joystick input.
    public float turnSpeed = 2f;
    /// Radians per second per unit of touch-pad input in pointer look mode.
    public float mouseTurnSpeed = 0.3f;
    public float jumpSpeed = 1f;
    public int groundLayers = ~0;
    public float groundedCheckOffset = 0.7f;
    public OnScreenJoystick? JoyStick;
    public OnScreenTouchPad? TouchPad;
    public bool showGizmos = true;
    public bool requireLock = true;
    public bool controlLock;
    public List<JumpDelegate> onJump = new();
    public float VerticalMovement;
    public float HorizontalMovement;
    /// The touch pad's horizontal axis (despite the name).
    public float VerticalTouchPadMovement;
    /// The touch pad's vertical axis; read by nothing else.
    public float HorizontalTouchPadMovement;
    public bool grounded;
    public bool walking;
    /// A pending jump request (the level's jump button sets it); the first grounded step performs it.
    public bool isJumping;

    /// An attack is under way. One value for the whole run, so that one attack at a time holds however many
    /// characters there are; the animation clears it when the attack ends. A game runs its frames on one thread,
    /// so one value per thread is one value for the game, and games stepped side by side on other threads (the
    /// headless tests) cannot start or block each other's attacks.
    [ThreadStatic] public static bool isAttacking;

    public bool Grounded => grounded;

    /// Grounded steps after a jump before the next one may start when the body never left the ground.
    public const int StepsBeforeJumpAgain = 10;
    private bool airborneSinceJump = true;
    private int stepsSinceJump = StepsBeforeJumpAgain;

    /// The sideways input: the "Sidestep" axis, or with the secondary mouse button held whichever of it and the
    /// joystick's horizontal axis is larger (the joystick's on a tie).
    public float SidestepAxisInput
    {
        get
        {
            float sidestep = Runtime.Input.GetAxis(SidestepAxis);
            if (!Runtime.Input.GetMouseButton(MouseButton.Right)) return sidestep;
            return MathF.Abs(sidestep) > MathF.Abs(HorizontalMovement) ? sidestep : HorizontalMovement;
        }
    }

    protected override void Start()
    {
        GetJoyStick();
        GetTouchPad();
        Setup();
        if (target == null)
        {
            Log.Error(NoTargetError);
            Enabled = false;
            return;
        }
        target.FreezeRotation = true;
        walking = false;
        // A character that starts has no attack of its own under way; one cut short by leaving a scene
        // would otherwise keep every later character from attacking.
        isAttacking = false;
    }

    public void Setup() => target ??= GetComponent<Rigidbody>();

    public void GetJoyStick() => JoyStick ??= Runtime.Find(JoyStickObjectName)?.GetComponent<OnScreenJoystick>();

    public void GetTouchPad() => TouchPad ??= Runtime.Find(TouchPadObjectName)?.GetComponent<OnScreenTouchPad>();

    public void GetInput()
    {
        VerticalMovement = JoyStick?.GetAxis(OnScreenJoystick.VerticalAxis) ?? 0f;
        HorizontalMovement = JoyStick?.GetAxis(OnScreenJoystick.HorizontalAxis) ?? 0f;
        VerticalTouchPadMovement = TouchPad?.GetAxis(OnScreenTouchPad.HorizontalAxis) ?? 0f;
        HorizontalTouchPadMovement = TouchPad?.GetAxis(OnScreenTouchPad.VerticalAxis) ?? 0f;
    }

    /// The secondary button is held and the pointer may look: unlocked use is allowed, or the pointer is locked.
    public bool PointerLookActive =>
        Runtime.Input.GetMouseButton(MouseButton.Right) && (!requireLock || controlLock || Runtime.Input.CursorLocked);

    protected override void Update()
    {
        GetInput();
        if (target == null) return;
        float turn, rate;
        if (PointerLookActive) { turn = VerticalTouchPadMovement; rate = mouseTurnSpeed; }
        else { turn = HorizontalMovement; rate = turnSpeed; }
        float radians = turn * rate * Time.DeltaTime;
        if (radians != 0f)
        {
            var body = target.Transform;
            body.Rotation = Quaternion.Normalize(body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians));
        }
    }

    protected override void FixedUpdate()
    {
        if (target == null) return;
        var body = target.Transform;
        var up = body.Up;
        var origin = target.Position - up * groundedCheckOffset;
        grounded = Runtime.Physics.Raycast(origin, -up, groundedDistance, groundLayers);
        if (!grounded)
        {
            // No steering in the air; a pending jump waits for the ground.
            target.Drag = 0f;
            airborneSinceJump = true;
            return;
        }
        target.Drag = groundDrag;
        if (stepsSinceJump < StepsBeforeJumpAgain) stepsSinceJump++;

        // Right after a jump the ray still reaches the ground for a step or two: the body is on its way up, and a
        // held button must not add impulse on impulse (a jump many times as high). A held button jumps again once
        // the body has been in the air (at the landing), or has stayed put for a moment (something held it down).
        // A request is a single press and is performed at once.
        bool heldJumpMayRepeat = airborneSinceJump || stepsSinceJump >= StepsBeforeJumpAgain;
        if (isJumping || (heldJumpMayRepeat && Runtime.Input.GetButton(JumpButton)))
        {
            isJumping = false;
            airborneSinceJump = false;
            stepsSinceJump = 0;
            var velocity = target.Velocity;
            var travel = velocity.LengthSquared() > 1e-12f ? Vector3.Normalize(velocity) : Vector3.Zero;
            target.AddForce(up * jumpSpeed + travel * directionalJumpFactor, ForceMode.VelocityChange);
            foreach (var callback in onJump) callback();
            return;
        }

        var direction = body.Forward * VerticalMovement + body.Right * SidestepAxisInput;
        float stepSpeed = speed;
        if (walking) stepSpeed /= walkSpeedDownscale;
        if (VerticalMovement < 0f) stepSpeed /= walkSpeedDownscale;
        if (direction.Length() > inputThreshold)
            target.AddForce(Vector3.Normalize(direction) * stepSpeed, ForceMode.VelocityChange);
        else
            target.Velocity = new Vector3(0f, target.Velocity.Y, 0f);
    }

    /// Starts an attack unless one is under way; the animation (answering "StartAttack") plays it and ends it.
    public void AttackStart()
    {
        if (isAttacking) return;
        isAttacking = true;
        GameObject.SendMessage(StartAttackMessage);
    }
}
