/*
 * Tests the small components that move or change scenery by themselves: turning display cars,
 * rolling wheels, a rotating sign, a timer that sets vehicles upright, a renderer's sorting order
 * and a timed barrier. Each test builds its own host, adds the component in the load callback and
 * steps frames, then compares the transform, renderer or collider with a figure worked out by
 * hand. The main distinction to keep is the clock: TaxiAnim and TrafficWheelsMovement advance per
 * frame, while Rotate follows scaled game time.
 */
using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Driving;

public sealed class AmbientMotionTests
{
    /// <summary>
    /// Sixty frames at speed 1 turn 60 degrees in each case. At 1/20 s a frame they last 3 s
    /// instead of 1 s, so a turn scaled by frame time would come out three times as large, and at
    /// time scale 0 it would be nothing.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 20f, 1f)]
    [InlineData(1f / 60f, 0.0001f)]
    [InlineData(1f / 60f, 0f)]
    public void TaxiAnim_turns_per_frame_whatever_the_frame_time_and_under_a_frozen_time_scale(float frameTime, float timeScale)
    {
        using var host = new GameTestHost(frameTime);
        GameObject car = null!;
        host.Load("Showroom", rt =>
        {
            car = rt.Create("DisplayTaxi");
            car.AddComponent<TaxiAnim>().AnimMovmentSpeed = 1f;
        });
        host.Runtime.Time.TimeScale = timeScale;
        host.Step();
        float start = car.Transform.EulerAngles.Y;
        host.Step(60);
        // Wrapping the difference keeps it at 60 when the yaw passes 360 on the way; that works
        // because the turn stays under half a circle.
        Assert.Equal(60f, MathUtil.WrapSigned(car.Transform.EulerAngles.Y - start), 2);
    }

    [Fact]
    public void TrafficWheelsMovement_rolls_its_wheel_per_frame_and_a_negative_speed_rolls_it_backwards()
    {
        using var host = new GameTestHost(1f / 30f);
        GameObject forward = null!, backward = null!;
        host.Load("Street", rt =>
        {
            forward = rt.Create("WheelFL");
            forward.AddComponent<TrafficWheelsMovement>().SpeedOfWheel = 2;
            backward = rt.Create("WheelRL");
            backward.AddComponent<TrafficWheelsMovement>().SpeedOfWheel = -2;
        });
        // Ten frames at 2 degrees make 20 degrees. A unit Y vector turned by that about X has Z =
        // sin 20, about 0.342, and the negative speed gives -0.342.
        host.Step(10);
        // Turned about its own X axis: the wheel's top goes forward (+Z) for a positive speed.
        var top = Vector3.Transform(Vector3.UnitY, forward.Transform.Rotation);
        Assert.Equal(MathF.Sin(20f * MathUtil.Deg2Rad), top.Z, 3);
        var backTop = Vector3.Transform(Vector3.UnitY, backward.Transform.Rotation);
        Assert.Equal(-MathF.Sin(20f * MathUtil.Deg2Rad), backTop.Z, 3);
    }

    [Fact]
    public void Rotate_turns_100_degrees_per_game_second_about_the_vertical_and_keeps_its_tilt()
    {
        using var host = new GameTestHost();
        GameObject sign = null!;
        Rotate rotate = null!;
        host.Load("Town", rt =>
        {
            sign = rt.Create("Sign");
            sign.Transform.EulerAngles = new Vector3(20, 30, 10);
            rotate = sign.AddComponent<Rotate>();
        });
        host.Step();
        // Read after a first step, so the measured second starts from a component that is already
        // running.
        float y0 = rotate.angle.Y;
        host.StepSeconds(1.0);
        Assert.Equal(100f, rotate.angle.Y - y0, 0);
        var e = sign.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 1);
        Assert.Equal(10f, e.Z, 1);
        // The angle field and the transform's yaw must agree once the field is brought into the 0
        // to 360 range.
        Assert.Equal(MathUtil.Wrap360(rotate.angle.Y), e.Y, 1);

        // Frozen, it practically stops.
        host.Runtime.Time.TimeScale = 0.0001f;
        // Two seconds at this scale are 0.0002 game seconds, which at 100 degrees a second is 0.02
        // degrees, under the 0.05 allowed.
        float y1 = rotate.angle.Y;
        host.StepSeconds(2.0);
        Assert.True(rotate.angle.Y - y1 < 0.05f);
    }

    [Fact]
    public void A_tipped_traffic_vehicle_is_set_upright_at_each_multiple_of_8_seconds_after_start()
    {
        using var host = new GameTestHost();
        GameObject car = null!;
        host.Load("Street", rt =>
        {
            car = rt.Create("TrafficCar");
            car.Transform.Position = new Vector3(5, 1, 7);
            car.AddComponent<TrafficResetRotation>().TrafficObject = car.Transform;
        });
        var tipped = MathUtil.Euler(0, 45, 80);
        car.Transform.Rotation = tipped;
        // The checks stand on both sides of the deadline: still tipped at 7.9 s, upright at 8.05
        // s. The second round does the same around 16 s, at 15.75 s and 16.05 s. Upright means the
        // identity rotation, so the 45 degree heading is lost too, while the position stays.
        host.StepSeconds(7.9);
        Assert.True(MathUtil.Angle(car.Transform.Rotation, tipped) < 0.1f);
        host.StepSeconds(0.15);
        Assert.True(MathUtil.Angle(car.Transform.Rotation, Quaternion.Identity) < 0.1f);
        Assert.Equal(new Vector3(5, 1, 7), car.Transform.Position);

        car.Transform.Rotation = tipped;
        host.StepSeconds(7.7);
        Assert.True(MathUtil.Angle(car.Transform.Rotation, tipped) < 0.1f);
        host.StepSeconds(0.3);
        Assert.True(MathUtil.Angle(car.Transform.Rotation, Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void MeshSortingOrder_draws_its_renderer_on_top_when_it_wakes_and_when_enabled_again()
    {
        using var host = new GameTestHost();
        GameObject arrow = null!;
        MeshRenderer r = null!;
        host.Load("Level", rt =>
        {
            arrow = rt.Create("Arrow Model");
            r = arrow.AddComponent<MeshRenderer>();
            arrow.AddComponent<MeshSortingOrder>();
        });
        host.Step();
        Assert.Equal(1000, r.SortingOrder);
        // Zeroed so that the 1000 read at the end can come from nothing but the object being
        // enabled again.
        r.SortingOrder = 0;
        arrow.SetActive(false);
        host.Step();
        arrow.SetActive(true);
        host.Step();
        Assert.Equal(1000, r.SortingOrder);
    }

    [Fact]
    public void MyScript_blocks_for_3_seconds_then_lets_bodies_through()
    {
        using var host = new GameTestHost();
        GameObject ball = null!;
        CapsuleCollider barrier = null!;
        host.Load("Gate", rt =>
        {
            var gate = rt.Create("Barrier");
            gate.Transform.Position = Vector3.Zero;
            barrier = gate.AddComponent<CapsuleCollider>();
            barrier.Radius = 0.5f;
            barrier.Height = 4f;
            gate.AddComponent<MyScript>();
            ball = rt.Create("Ball");
            ball.Transform.Position = new Vector3(-3, 0, 0);
            var body = ball.AddComponent<Rigidbody>();
            body.UseGravity = false;
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
        });
        var rb = ball.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 140; i++)
        {
            // Set again before each step because contact with the barrier takes the speed away.
            // Unhindered, 140 frames at 2 m/s would carry the ball 4.7 m, from -3 to beyond the
            // barrier.
            rb.Velocity = new Vector3(2, 0, 0);
            host.Step();
        }
        // 2.3 s in: held up in front of the barrier.
        Assert.False(barrier.IsTrigger);
        // The radii 0.5 and 0.4 hold the ball's centre near x = -0.9, which leaves 0.1 of slack.
        Assert.True(ball.Transform.Position.X < -0.8f, "x " + ball.Transform.Position.X);
        // Brings the clock to about 3.1 s, just past the moment when the collider turns into a
        // trigger.
        host.StepSeconds(0.8);
        Assert.True(barrier.IsTrigger);
        for (int i = 0; i < 120; i++)
        {
            rb.Velocity = new Vector3(2, 0, 0);
            host.Step();
        }
        Assert.True(ball.Transform.Position.X > 1f, "x " + ball.Transform.Position.X);
    }
}
