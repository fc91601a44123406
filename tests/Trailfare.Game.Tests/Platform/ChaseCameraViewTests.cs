/*
 * Simulates a car on a test ground and checks that the chase camera keeps it visible. Rig builds
 * the scene, adds the camera and lets half a second pass; Box puts obstacles into it. The tests
 * then hold the controls, let simulated seconds go by, and hand the rig to AssertCarInView, which
 * judges the view by distance, angle, ray casts and a sphere check. The last class repeats the
 * reversing check in a playable level, driven by a key press instead of the rig's controls.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;
using Trailfare.Game.Tests.Driving;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Platform;

/// The chase camera keeps the car in view: reversing, beside a wall, behind a lamp post, backing up to a wall.
public sealed class ChaseCameraViewTests
{
    /// <summary>
    /// Owns the driving ground and disposes it. Chase is filled in by the scene callback, so it can
    /// be used once the DrivingGround constructor has returned.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly DrivingGround Ground;
        public ChaseCamera Chase = null!;

        public Rig(Action<Runtime>? scenery)
        {
            Ground = new DrivingGround(extra: rt =>
            {
                var cam = rt.Create("Main Camera");
                cam.Tag = PlayerMarks.MainCameraTag;
                cam.AddComponent<Camera>();
                Chase = cam.AddComponent<ChaseCamera>();
                scenery?.Invoke(rt);
            });
            // The target is set here and not in the callback, because the Ground field is still
            // unassigned while its constructor runs the callback.
            Chase.Target = Ground.Vehicle.Transform;
            Chase.Snap();
            Ground.Seconds(0.5);
        }

        public void Dispose() => Ground.Dispose();
    }

    /// <summary>
    /// The name matters: AssertCarInView prints it when the box blocks the view. With no parent,
    /// the position is a world position.
    /// </summary>
    private static void Box(Runtime rt, string name, Vector3 centre, Vector3 size)
    {
        var go = rt.Create(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// The car is in front of the camera within its view, far enough not to fill the screen, with no collider
    /// between the camera and any corner of the car's top, and the camera inside nothing.
    private static void AssertCarInView(Rig rig, string where)
    {
        var rt = rig.Ground.Host.Runtime;
        var cam = rig.Chase.Transform;
        var car = rig.Ground.Vehicle.Transform;
        // Distance and angle are measured to a point one metre above the car's position, not to
        // the position itself.
        var centre = car.Position + Vector3.UnitY * 1f;
        float distance = Vector3.Distance(cam.Position, centre);
        Assert.True(distance > 2.5f, $"{where}: camera {distance:F1} m from the car fills the screen with it");
        Assert.True(distance < 16f, $"{where}: camera {distance:F1} m away");
        var look = Vector3.Normalize(centre - cam.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // above cos 25° (about 0.906) means the car lies within 25 degrees of the middle of the
        // view.
        Assert.True(Vector3.Dot(cam.Forward, look) > MathF.Cos(25f * MathUtil.Deg2Rad), $"{where}: the car is off the screen");
        // Every layer but the vehicle's. Without this the rays, which end at points on the car,
        // could be stopped by the car's own collider.
        var mask = ~(1 << VehicleController.VehicleLayer);
        // Offsets in the car's own space: four points 1.2 m up, spanning 1.8 m by 4 m, and one on
        // the middle line at 0.8 m. TransformPoint turns them with the car.
        foreach (var corner in new[] { new Vector3(-0.9f, 1.2f, -2f), new Vector3(0.9f, 1.2f, -2f), new Vector3(-0.9f, 1.2f, 2f), new Vector3(0.9f, 1.2f, 2f), new Vector3(0, 0.8f, 0) })
        {
            var p = car.TransformPoint(corner);
            var d = p - cam.Position;
            // The ray is cut off at the length of d, so a collider beyond the tested point does
            // not count as blocking.
            Assert.False(rt.Physics.Raycast(cam.Position, d, out var hit, d.Length(), mask),
                $"{where}: {hit.Collider?.GameObject.Name} stands between the camera and the car");
        }
        // The sphere has a radius, so a camera within 0.15 m of a surface fails too, not just one
        // that has passed through it.
        Assert.False(rt.Physics.CheckSphere(cam.Position, 0.15f, mask), $"{where}: the camera is inside a collider");
    }

    [Fact]
    public void Reversing_the_camera_stays_behind_the_car_looking_the_way_it_faces()
    {
        using var rig = new Rig(null);
        rig.Ground.HoldRace(forwardGear: false);
        rig.Ground.Seconds(5);
        var velocity = rig.Ground.Vehicle.GetComponent<Rigidbody>()!.Velocity;
        // Proves that the car really rolls backwards at over 2 m/s. Otherwise the camera checks
        // below would pass for a car that never moved.
        Assert.True(Vector3.Dot(velocity, rig.Ground.Vehicle.Transform.Forward) < -2f);
        // For unit vectors, above 0.5 means less than 60 degrees apart; a camera swung to the
        // front would give a negative value.
        Assert.True(Vector3.Dot(rig.Chase.Transform.Forward, rig.Ground.Vehicle.Transform.Forward) > 0.5f, "the camera swung round to the car's front");
        AssertCarInView(rig, "reversing");

        rig.Ground.Release();
        rig.Ground.HoldRace(forwardGear: true);
        rig.Ground.Seconds(5);
        Assert.True(Vector3.Dot(rig.Chase.Transform.Forward, rig.Ground.Vehicle.Transform.Forward) > 0.5f);
    }

    [Fact]
    public void With_the_rear_view_chosen_reversing_swings_the_camera_round_to_look_the_way_the_car_moves()
    {
        using var rig = new Rig(null);
        rig.Chase.LookBackWhileReversing = true;
        rig.Ground.HoldRace(forwardGear: false);
        rig.Ground.Seconds(5);
        var velocity = rig.Ground.Vehicle.GetComponent<Rigidbody>()!.Velocity;
        // The velocity is normalized so that 0.5 again means 60 degrees. A car at a standstill
        // would give NaN, and the comparison would then fail.
        Assert.True(Vector3.Dot(rig.Chase.Transform.Forward, Vector3.Normalize(velocity)) > 0.5f, "the camera looks against the motion");
        AssertCarInView(rig, "reversing, rear view");
    }

    [Theory]
    [InlineData("wall beside")]
    [InlineData("post behind")]
    [InlineData("wall behind")]
    [InlineData("low roof")]
    [InlineData("under a slab")]
    [InlineData("tree crown")]
    public void Obstacles_never_hide_the_car_or_take_the_camera_inside_them(string obstacle)
    {
        // The car starts at the origin facing +z; the camera stands about 10 m behind it and 5 m up.
        using var rig = new Rig(rt =>
        {
            switch (obstacle)
            {
                // The near face is at x = 1.4, half a metre from the car's side at 0.9. The 200 m
                // length keeps the wall beside the car during the drive below.
                case "wall beside": Box(rt, "Wall", new Vector3(1.6f, 3f, 0), new Vector3(0.4f, 6f, 200f)); break;
                // Off the middle line, so only the car's side is behind it.
                case "post behind": Box(rt, "LampPost", new Vector3(0.6f, 3f, -4.5f), new Vector3(0.25f, 6f, 0.25f)); break;
                // The near face is at z = -4.75, about halfway to where the camera would stand, so
                // the camera has to move in.
                case "wall behind": Box(rt, "Wall", new Vector3(0f, 4f, -5f), new Vector3(30f, 8f, 0.5f)); break;
                // The underside is at 3.4 m and the roof spans z from -11 to -1, so it cuts the
                // line from a camera 5 m up down to the car.
                case "low roof": Box(rt, "Arcade", new Vector3(0f, 3.6f, -6f), new Vector3(12f, 0.4f, 10f)); break;
                // A slab just over the roof, reaching far behind: the camera has to come down, not into the car.
                case "under a slab": Box(rt, "Deck", new Vector3(0f, 2.9f, -8f), new Vector3(14f, 0.4f, 24f)); break;
                // A crown with no collider, right where the camera would stand.
                case "tree crown":
                    // Ray casts and sphere checks cannot find this prop, so AssertCarInView says
                    // nothing about it and the crown gets its own check below.
                    rt.Create("Forest").AddComponent<CameraObstacles>().Add(new TallProp(new Vector3(0.5f, 0f, -10f), 3f, 1.5f, 12f));
                    break;
            }
        });
        AssertCarInView(rig, obstacle + ", parked");
        if (obstacle == "tree crown")
        {
            var at = rig.Chase.Transform.Position;
            // The crown is a cone, 3 m wide in radius at a height of 1.5 m and narrowing to
            // nothing at 12 m. At a height of 5 m the radius is 3 * (1 - 3.5 / 10.5) = 2 m.
            float crownRadius = 3f * (1f - Math.Clamp((at.Y - 1.5f) / 10.5f, 0f, 1f));
            Assert.True(at.Y < 1.5f || new Vector2(at.X - 0.5f, at.Z + 10f).Length() > crownRadius, $"the camera stands in the crown at {at}");
        }
        if (obstacle == "wall beside")
        {
            rig.Ground.HoldRace(forwardGear: true);
            // Checked every half second for three seconds, so that a short loss of view on the way
            // is caught as well as a bad end position.
            for (int i = 0; i < 6; i++) { rig.Ground.Seconds(0.5); AssertCarInView(rig, $"{obstacle}, driving {i}"); }
        }
        if (obstacle == "wall behind")
        {
            rig.Ground.HoldRace(forwardGear: false);
            // The car closes in on the wall and leaves the camera ever less room, so the samples
            // are closer together: 1.5 seconds in steps of 0.25.
            for (int i = 0; i < 6; i++) { rig.Ground.Seconds(0.25); AssertCarInView(rig, $"{obstacle}, backing up {i}"); }
        }
    }
}

/// In the level itself, backing up with the reverse key keeps the camera behind the car.
public sealed class ChaseCameraInLevelTests
{
    [Fact]
    public void Holding_the_reverse_key_in_level_1_keeps_the_camera_behind_the_car()
    {
        using var game = new Trailfare.Game.Tests.Level.GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        var cam = game.Runtime.FindObjectOfType<ChaseCamera>()!;
        // The key is never released, so it stays down for all three seconds.
        game.Runtime.Input.Press(Trailfare.Engine.Input.Key.S);
        game.Host.StepSeconds(3);
        Assert.True(car.ForwardSpeed < -2f, $"forward speed {car.ForwardSpeed}");
        // Looser than on the test ground: 0.3 allows about 72 degrees between camera and car.
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.3f, $"camera {cam.Transform.Forward}, car {car.Transform.Forward}");
    }
}
