using System.Numerics;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Platform;

/// The computer driver's speed profile: as fast as the bend allows, and slowing in time for the bend ahead.
public sealed class RacingLineTests
{
    private const float Grip = 6f, Braking = 5f, Top = 30f;

    /// 200 m straight north, then a quarter circle of <paramref name="radius"/> to the east, then 200 m east.
    private static List<Vector3> StraightBendStraight(float radius)
    {
        var points = new List<Vector3>();
        for (float z = 0; z < 200; z += 2) points.Add(new Vector3(0, 0, z));
        for (int i = 0; i <= 20; i++)
        {
            float a = i / 20f * MathF.PI / 2f;
            points.Add(new Vector3(radius - radius * MathF.Cos(a), 0, 200 + radius * MathF.Sin(a)));
        }
        for (float x = radius + 2; x < radius + 200; x += 2) points.Add(new Vector3(x, 0, 200 + radius));
        return points;
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    [InlineData(400f)]
    public void The_planned_speed_is_the_bends_grip_limit_capped_by_the_top_speed_and_reached_by_braking_in_time(float radius)
    {
        var line = new RacingLine(StraightBendStraight(radius), closed: false, Grip, Braking, Top);
        int apex = 100 + 10;
        float bendLimit = MathF.Min(Top, MathF.Sqrt(Grip * radius));
        Assert.InRange(line.SpeedAt(apex), bendLimit * 0.9f, bendLimit * 1.1f);
        // Far up the straight it is flat out; on the way in it never asks for more than braking can take off.
        Assert.Equal(Top, line.SpeedAt(5));
        for (int i = 1; i < apex; i++)
        {
            float gap = Vector3.Distance(line[i], line[i + 1]);
            float fastest = MathF.Sqrt(line.SpeedAt(i + 1) * line.SpeedAt(i + 1) + 2f * Braking * gap);
            Assert.True(line.SpeedAt(i) <= fastest + 1e-3f, $"point {i}: {line.SpeedAt(i)} with {line.SpeedAt(i + 1)} next");
            Assert.True(line.SpeedAt(i) <= line.SpeedAt(i - 1) + 1e-3f, "speeds should fall on the way into the bend");
        }
        if (bendLimit < Top)
        {
            // Slowing starts where braking at the planned rate just makes the bend's speed.
            float needed = (Top * Top - bendLimit * bendLimit) / (2f * Braking);
            Assert.True(line.SpeedAt(100 - (int)(needed / 2f) - 8) >= Top - 0.01f);
            Assert.True(line.SpeedAt(100 - 2) < Top);
        }
    }

    [Fact]
    public void A_closed_line_brakes_across_its_seam_for_a_bend_just_after_it()
    {
        // A square whose first point sits five points before a corner.
        var points = new List<Vector3>();
        for (int side = 0; side < 4; side++)
            for (int i = 0; i < 50; i++)
            {
                float t = i * 2f;
                points.Add(side switch
                {
                    0 => new Vector3(t, 0, 0),
                    1 => new Vector3(100, 0, t),
                    2 => new Vector3(100 - t, 0, 100),
                    _ => new Vector3(0, 0, 100 - t),
                });
            }
        points = points.Skip(195).Concat(points.Take(195)).ToList();
        var line = new RacingLine(points, closed: true, Grip, Braking, Top);
        Assert.True(line.SpeedAt(points.Count - 2) < Top - 1f, "the end of the list should brake for the corner after the seam");
        Assert.True(line.SpeedAt(points.Count - 2) < line.SpeedAt(points.Count - 20));
        Assert.True(line.SpeedAt(30) > line.SpeedAt(5));
    }

    [Fact]
    public void Offsetting_a_line_moves_every_point_to_the_left_of_the_driving_direction()
    {
        var north = new List<Vector3> { new(0, 0, 0), new(0, 0, 10), new(0, 0, 20) };
        var left = RacingLine.Offset(north, closed: false, 3f);
        Assert.All(left, p => Assert.Equal(-3f, p.X, 3));
    }
}
