using System.Numerics;
using Trailfare.Character;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Content.Character;

/// The person the player walks on foot: an upright capsule body that physics does not turn, the jointed figure with
/// its state machine, the controller, the animation link and the attack's reach. The body's origin is at its
/// middle, 0.9 m above the soles.
public static class OnFootCharacter
{
    public const string Name = "Hiker";
    /// The character's physics layer: its own grounding ray and the follow camera look past it.
    public const int Layer = 9;
    public const float Height = 1.8f;
    public const float Radius = 0.3f;
    public const float Mass = 70f;
    /// Velocity added per physics step: with the ground drag it settles near 4.2 m/s, a jog.
    public const float Speed = 0.47f;
    /// Clears a knee-high log with room to spare.
    public const float JumpSpeed = 4.6f;
    /// Where the grounding ray starts below the body's middle; with its 0.5 m it reaches 0.08 m below the soles.
    public const float GroundedCheckOffset = Height / 2f + 0.08f - ThirdPersonController.groundedDistance;

    public static GameObject Create(Runtime rt, GameObject parent)
    {
        var root = rt.Create(Name, parent);
        root.Layer = Layer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Interpolate = true;
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = Height;
        capsule.Radius = Radius;

        var model = CharacterFigure.Build(rt, root, "Figure", CharacterFigure.Hiker, out var joints);
        model.Transform.LocalPosition = new Vector3(0, -Height / 2f, 0);

        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterClips.Controller;
        animator.Joints = joints;

        var controller = root.AddComponent<ThirdPersonController>();
        controller.target = body;
        controller.speed = Speed;
        controller.turnSpeed = 2.4f;
        controller.mouseTurnSpeed = 2.5f;
        controller.jumpSpeed = JumpSpeed;
        controller.groundLayers = ~(1 << Layer);
        // The ray ends a hand's breadth below the soles: a jump leaves the ground at its first step, so a held
        // jump button does not add a second impulse on the way up.
        controller.groundedCheckOffset = GroundedCheckOffset;
        // Holding the secondary button turns the character with the mouse; the desktop pointer is never locked.
        controller.requireLock = false;
        // The jump clip starts when the jump does, however briefly the request was pending.
        controller.onJump.Add(() =>
        {
            if (ThirdPersonController.isAttacking) return;
            animator.CrossFade(CharacterClips.Jump, 0.06f);
        });

        var animation = root.AddComponent<AnimationController>();
        animation.target = animator;
        animation.rigidbody = body;
        animation.controller = controller;

        root.AddComponent<AttackReach>().Animation = animation;
        // A dot on the map, so a walker sees where he is against the parked vehicle.
        MinimapMarker.AddTo(root, new Color(0.3f, 0.8f, 1f), 4f);
        return root;
    }
}
