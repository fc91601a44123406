using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

/// The shadow map is read a frame after it is drawn: a caster in steady motion must be drawn where the next frame has it.
public class ShadowCasterMotionTests
{
    private static Matrix4x4 Pose(Vector3 position, float headingDegrees) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, headingDegrees, 0)) * Matrix4x4.CreateTranslation(position);

    private static void AssertSamePose(Matrix4x4 expected, Matrix4x4 actual)
    {
        foreach (var local in new[] { Vector3.Zero, new Vector3(1, 0.5f, 2.2f), new Vector3(-0.9f, 1.4f, -2.1f) })
        {
            var e = Vector3.Transform(local, expected);
            var a = Vector3.Transform(local, actual);
            Assert.True(Vector3.Distance(e, a) < 0.005f, $"{local}: expected {e}, got {a}");
        }
    }

    [Theory]
    // Far from the origin, as the valley's roads are: speed (m per frame), turn (degrees per frame).
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.2f, -4f)]
    [InlineData(0f, 3f)]
    public void Steady_motion_is_carried_on_one_frame(float step, float turn)
    {
        var start = new Vector3(420, 12, -380);
        Matrix4x4 At(int frame)
        {
            // Driving a circle (or a straight line): the pose after `frame` equal steps.
            float heading = 30 + turn * frame;
            var position = start;
            for (int i = 1; i <= frame; i++) position += Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 30 + turn * i, 0)) * step;
            return Pose(position, heading);
        }
        AssertSamePose(At(2), ShadowCasterMotion.Ahead(At(0), At(1)));
    }

    [Fact]
    public void A_still_caster_stays_where_it_is_and_a_jump_is_not_carried_on()
    {
        var here = Pose(new Vector3(700, 3, 900), 12);
        Assert.Equal(here, ShadowCasterMotion.Ahead(here, here));
        var elsewhere = Pose(new Vector3(690, 3, 880), 200);
        Assert.Equal(elsewhere, ShadowCasterMotion.Ahead(here, elsewhere));
    }

    [Fact]
    public void Only_a_caster_drawn_into_the_map_of_the_frame_before_is_moved_on()
    {
        var caster = new MeshRenderer();
        var a = Pose(new Vector3(0, 0, 0), 0);
        var b = Pose(new Vector3(0, 0, 0.5f), 0);
        var c = Pose(new Vector3(0, 0, 1f), 0);
        // Its first map: nothing to go by.
        Assert.Equal(a, ShadowCasterMotion.Ahead(caster, a, frame: 1, predict: true));
        AssertSamePose(c, ShadowCasterMotion.Ahead(caster, b, frame: 2, predict: true));
        // Missing from map 3 (out of view): map 4 has no step to carry on.
        Assert.Equal(c, ShadowCasterMotion.Ahead(caster, c, frame: 4, predict: true));
        // The first map of all is read in its own frame: nothing is moved on.
        Assert.Equal(c, ShadowCasterMotion.Ahead(caster, c, frame: 5, predict: false));
    }
}
