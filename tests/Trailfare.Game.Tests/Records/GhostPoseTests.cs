/*
 * Tests both directions of ghost timing: GhostRun.PoseAt blends stored samples into a pose for any
 * moment, and GhostTake turns poses seen at irregular frames into evenly spaced samples. Both use
 * steady motion, so the expected values follow from simple proportion.
 */
using System.Numerics;
using Trailfare.Records;

namespace Trailfare.Game.Tests.Records;

/// The ghost between its samples, and the samples taken from poses seen at uneven frame times.
public sealed class GhostPoseTests
{
    private static GhostRun TwoSamples() => new()
    {
        Samples =
        {
            new GhostPose(new Vector3(0, 0, 0), Quaternion.Identity, true),
            new GhostPose(new Vector3(10, 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), true),
        },
    };

    /// <summary>
    /// The samples lie 0.1 s apart, so 0.025 s is a quarter of the way: x 2.5 and yaw 22.5 degrees.
    /// Times before the first or after the last sample hold the end pose.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.025, 2.5f, 22.5f)]
    [InlineData(0.05, 5f, 45f)]
    [InlineData(0.075, 7.5f, 67.5f)]
    [InlineData(0.1, 10f, 90f)]
    [InlineData(3.0, 10f, 90f)]
    [InlineData(-1.0, 0f, 0f)]
    public void Between_two_samples_the_pose_is_blended_by_the_time_between_them(double seconds, float x, float yawDegrees)
    {
        var pose = TwoSamples().PoseAt(seconds);
        Assert.Equal(x, pose.Position.X, 3);
        Assert.Equal(x / 5f, pose.Position.Y, 3);
        // A turn by angle a about Y has Y = sin(a/2) and W = cos(a/2), so twice the arctangent
        // gives the yaw back.
        float yaw = 2 * MathF.Atan2(pose.Rotation.Y, pose.Rotation.W) * 180 / MathF.PI;
        Assert.Equal(yawDegrees, yaw, 1);
    }

    [Fact]
    public void Samples_fall_at_the_fixed_rate_whatever_the_frame_times()
    {
        var take = new GhostTake(0);
        // A vehicle moving at 20 m/s along x, seen at frames of uneven length.
        double t = 0;
        // The frames add up to 0.695 s, which gives floor(6.95) + 1 = 7 samples, the first at time
        // 0. The 0.2 s and 0.3 s frames each span several sample times, so one call to See must
        // then add more than one sample.
        var frames = new[] { 0.016, 0.033, 0.07, 0.016, 0.2, 0.01, 0.05, 0.3 };
        take.See(0, new GhostPose(Vector3.Zero, Quaternion.Identity, true));
        foreach (var dt in frames)
        {
            t += dt;
            take.See(t, new GhostPose(new Vector3((float)(20 * t), 0, 0), Quaternion.Identity, true));
        }
        var run = take.Run;
        Assert.Equal((int)Math.Floor(t * GhostRun.SamplesPerSecond) + 1, run.Samples.Count);
        for (int i = 0; i < run.Samples.Count; i++) Assert.Equal(20f * i * GhostRun.Interval, run.Samples[i].Position.X, 3);
        Assert.Equal(20f * 0.35f, run.PoseAt(0.35).Position.X, 3);
    }
}
