/*
 * Checks prefab copying and trailer towing on a bare test host. Each test builds a small scene
 * inside host.Load and then works on objects captured in locals, which are null until that
 * callback has run. The copy test inspects the result at once, while the towing test moves the
 * hitch by hand and steps the host so that the trailer can follow.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

public sealed class TowAndCopyTests
{
    [Fact]
    public void A_copy_is_a_fresh_build_of_the_recipe_placed_as_asked_shown_and_at_the_top_of_the_scene()
    {
        using var host = new GameTestHost();
        GameObject pattern = null!, plain = null!;
        // Counts runs of the recipe, so the test can tell a fresh build from a clone of the
        // pattern or a second build.
        int builds = 0;
        host.Load("Copies", rt =>
        {
            var holder = rt.Create("Level");
            pattern = Prefab.Mark(rt.Create("Barrel", holder), r => { builds++; var b = r.Create("Barrel"); r.Create("Band", b); return b; });
            pattern.SetActive(false);
            plain = rt.Create("Plain");
        });
        var at = new Vector3(3, 1, -7);
        var turned = MathUtil.Euler(0, 90, 0);

        var copy = Prefab.Instantiate(pattern, at, turned)!;

        Assert.Equal(1, builds);
        Assert.NotSame(pattern, copy);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(at, copy.Transform.Position);
        // A dot product above 0.9999 puts the two rotations within about 1.6 degrees, which leaves
        // room for rounding.
        Assert.True(Quaternion.Dot(turned, copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.False(pattern.ActiveSelf);
        Assert.Null(Prefab.Instantiate(plain, at, turned));
    }

    [Fact]
    public void The_towed_jeeps_eye_stays_on_the_hitch_and_its_rear_trails_inside_a_turn_on_the_ground()
    {
        using var host = new GameTestHost();
        Transform hitch = null!;
        TowedTrailer trailer = null!;
        host.Load("Tow", rt =>
        {
            var ground = rt.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            hitch = rt.Create("Joint").Transform;
            hitch.Position = new Vector3(0, 0.7f, 0);
            trailer = rt.Create("TowedJeep").AddComponent<TowedTrailer>();
            trailer.Hitch = hitch;
            trailer.EyeAhead = 2.9f;
            trailer.RearAxle = -1.3f;
            trailer.WheelRadius = 0.4f;
        });
        host.Step();
        // Straight on first: the jeep hangs right behind the hitch.
        Assert.Equal(0f, trailer.Transform.Position.X, 2);
        // With the hitch at z = 0 and the eye 2.9 m ahead of the origin, the trailer should sit
        // near z = -2.9.
        Assert.True(trailer.Transform.Position.Z < -2.5f);

        // Then the hitch drives round a circle of 12 m to the right.
        const float radius = 12f;
        for (int i = 1; i <= 240; i++)
        {
            float a = i * 0.01f;
            hitch.SetPositionAndRotation(new Vector3(radius - radius * MathF.Cos(a), 0.7f, radius * MathF.Sin(a)), MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0));
            host.Step();
        }
        var eye = trailer.Transform.TransformPoint(new Vector3(0, 0, trailer.EyeAhead));
        var axle = trailer.Transform.TransformPoint(new Vector3(0, trailer.WheelRadius, trailer.RearAxle));
        var centre = new Vector3(radius, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(eye.X, 0, eye.Z), new Vector3(hitch.Position.X, 0, hitch.Position.Z)) < 0.05f, "the eye left the hitch");
        // A trailer's rear wheels cut inside the curve the hitch drives.
        float axleRadius = Vector3.Distance(new Vector3(axle.X, 0, axle.Z), centre);
        // On a settled circle the axle, 2.9 + 1.3 = 4.2 m behind the hitch, runs at sqrt(12² -
        // 4.2²), about 11.2 m, inside the accepted 10 to 11.9 m.
        Assert.InRange(axleRadius, radius - 2f, radius - 0.1f);
        Assert.InRange(axle.Y, 0.3f, 0.5f);
    }
}
