using System.Numerics;

namespace Trailfare.Records;

/// One pose of the recorded vehicle; <see cref="Shown"/> is false while the driver was out on foot.
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, bool Shown);

/// A recorded run: the player's vehicle at a fixed rate of game time from the level's start, sample i at
/// i / <see cref="SamplesPerSecond"/> seconds.
public sealed class GhostRun
{
    public const int SamplesPerSecond = 10;
    public const float Interval = 1f / SamplesPerSecond;

    public List<GhostPose> Samples { get; } = new();

    public int Level { get; init; }

    /// Seconds the run lasts.
    public float Duration => Samples.Count == 0 ? 0 : (Samples.Count - 1) * Interval;

    /// The pose at <paramref name="seconds"/>: between two samples the position is blended and the rotation
    /// turned smoothly; before the start the first pose, after the end the last.
    public GhostPose PoseAt(double seconds)
    {
        if (Samples.Count == 0) return new GhostPose(Vector3.Zero, Quaternion.Identity, false);
        double at = Math.Max(0, seconds) * SamplesPerSecond;
        int i = (int)Math.Floor(at);
        if (i >= Samples.Count - 1) return Samples[^1];
        float f = (float)(at - i);
        var a = Samples[i];
        var b = Samples[i + 1];
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, f), Quaternion.Slerp(a.Rotation, b.Rotation, f), a.Shown && b.Shown);
    }
}

/// Takes samples for a <see cref="GhostRun"/> from the poses seen frame by frame: each sample time that falls
/// between two frames gets the pose blended between them.
public sealed class GhostTake
{
    private GhostPose last;
    private double lastTime = -1;

    public GhostRun Run { get; }

    public GhostTake(int level)
    {
        Run = new GhostRun { Level = level };
        // Room for four minutes from the start (still a small object for the collector), so that a run of
        // usual length never grows the list, and so never allocates, during play.
        Run.Samples.Capacity = ReservedSamples;
    }

    /// Samples the take makes room for at its start.
    public const int ReservedSamples = 240 * GhostRun.SamplesPerSecond;

    /// The longest run kept (an hour); later poses are dropped.
    public const int MaxSamples = 3600 * GhostRun.SamplesPerSecond;

    /// The vehicle's pose at <paramref name="seconds"/> into the run.
    public void See(double seconds, GhostPose pose)
    {
        if (lastTime < 0)
        {
            Run.Samples.Add(pose);
            last = pose;
            lastTime = 0;
            if (seconds <= 0) return;
        }
        if (seconds <= lastTime) { last = pose; return; }
        while (Run.Samples.Count < MaxSamples)
        {
            double due = Run.Samples.Count * (double)GhostRun.Interval;
            if (due > seconds) break;
            float f = (float)((due - lastTime) / (seconds - lastTime));
            Run.Samples.Add(new GhostPose(Vector3.Lerp(last.Position, pose.Position, f),
                Quaternion.Slerp(last.Rotation, pose.Rotation, f), f < 0.5f ? last.Shown : pose.Shown));
        }
        last = pose;
        lastTime = seconds;
    }
}
