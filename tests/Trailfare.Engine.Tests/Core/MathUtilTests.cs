/*
 * Checks the angle, interpolation, damping and rotation helpers with plain numbers and no host.
 */
using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Tests.Core;

public class MathUtilTests
{
    /// <summary>
    /// 10 to 350 is +340 the long way, so -20. Exact half turns come out as +180: 90 to -90 is not
    /// -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(from, to), 3);

    /// <summary>
    /// The last row has a == b, where dividing by the range would give NaN; the result is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 50f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_safe_on_an_empty_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, v), 5);

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshooting()
    {
        float x = 0, v = 0;
        float max = 0;
        // 600 steps of 1/60 s make 10 s, ample for a smooth time of 0.3. v carries the speed
        // between calls.
        for (int i = 0; i < 600; i++)
        {
            x = MathUtil.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            max = MathF.Max(max, x);
        }
        Assert.Equal(10f, x, 3);
        Assert.True(max <= 10f + 1e-4f);
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, 90, 0);
        Assert.Equal(30f, MathUtil.Angle(from, MathUtil.RotateTowards(from, to, 30f)), 1);
        // 120 exceeds the 90 degrees left, so the turn stops at the target.
        Assert.Equal(0f, MathUtil.Angle(to, MathUtil.RotateTowards(from, to, 120f)), 1);
    }
}
