using System.Numerics;
using Trailfare.Character;
using Trailfare.Content.Character;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Character;

/// A character on a headless host: a capsule body with the controller, the animation link and the figure's state
/// machine, driven through a joystick held by the test. With <paramref name="hover"/> the body floats without
/// gravity a little above a ground box, inside the grounding ray's reach but touching nothing, so a step shows the
/// controller's velocity change and the ground drag alone, with no contact friction.
public sealed class CharacterRig : IDisposable
{
    /// The collection of tests that start characters (the attack flag is shared by the whole run).
    public const string Collection = "Characters";
    public const float Dt = 0.02f;
    /// What the ground drag leaves of a velocity after one step.
    public const float DragKeeps = 1f - ThirdPersonController.groundDrag * Dt;

    public CharacterRig(bool hover = true, float height = 0f, float speed = 1f, float jumpSpeed = 1f, Action<Runtime>? extra = null)
    {
        Host = new GameTestHost();
        Host.Load("Foot", rt =>
        {
            var ground = rt.Create("Ground");
            // Top of the ground 0.1 m under the soles (the soles are 0.9 m under the body's middle).
            ground.Transform.Position = new Vector3(0, -0.5f - 1.0f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

            Stick = rt.Create("MoveJoystick").AddComponent<OnScreenJoystick>();
            Stick.UseInputAxes = false;
            Pad = rt.Create("LookTouchPad").AddComponent<OnScreenTouchPad>();
            Pad.UseMouseAndStick = false;

            Body = rt.Create("Walker");
            Body.Transform.Position = new Vector3(0, height, 0);
            Rigidbody = Body.AddComponent<Rigidbody>();
            Rigidbody.Mass = 70f;
            Rigidbody.UseGravity = !hover;
            var capsule = Body.AddComponent<CapsuleCollider>();
            capsule.Height = 1.8f;
            capsule.Radius = 0.3f;
            Animator = Body.AddComponent<Animator>();
            Animator.Controller = CharacterClips.Controller;
            Controller = Body.AddComponent<ThirdPersonController>();
            Controller.speed = speed;
            Controller.jumpSpeed = jumpSpeed;
            Animation = Body.AddComponent<AnimationController>();
            Animation.target = Animator;
            extra?.Invoke(rt);
        });
        Host.Step();
    }

    public GameTestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameObject Body { get; private set; } = null!;
    public Rigidbody Rigidbody { get; private set; } = null!;
    public ThirdPersonController Controller { get; private set; } = null!;
    public AnimationController Animation { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public OnScreenJoystick Stick { get; private set; } = null!;
    public OnScreenTouchPad Pad { get; private set; } = null!;

    /// Holds the joystick and lets a frame sample it.
    public void Hold(float horizontal, float vertical)
    {
        Stick.Hold(new Vector2(horizontal, vertical));
        Host.Step();
    }

    /// Runs frames until the physics has made exactly one more step.
    public void OneStep()
    {
        long steps = Runtime.Physics.StepCount;
        Host.StepUntil(() => Runtime.Physics.StepCount > steps, 10);
    }

    public void Dispose() => Host.Dispose();
}

/// A random source that always draws the given attack number (and 0.5 for everything else).
public sealed class FixedDraw(int value) : Random
{
    public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, maxValue - 1);
    public override double NextDouble() => 0.5;
}
