using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// A clip of a jointed figure: per joint, key poses (Euler angles in degrees) at times in seconds, eased between
/// keys, and key offsets of the root joint (a hop, a crouch). A joint without keys keeps its rest pose.
public sealed class AnimationClip
{
    private readonly List<(float Time, Vector3 Euler)>[] tracks;
    private readonly List<(float Time, Vector3 Offset)> offsets = new();

    public AnimationClip(string name, float length, bool loop, int jointCount)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
        tracks = new List<(float, Vector3)>[jointCount];
        for (int i = 0; i < jointCount; i++) tracks[i] = new();
    }

    public string Name { get; }
    /// Seconds from the first frame to the last.
    public float Length { get; }
    /// A looping clip wraps round; a clip that does not loop holds its last pose.
    public bool Loop { get; }
    public int JointCount => tracks.Length;

    /// Adds a key pose of one joint; keys may come in any order.
    public AnimationClip Key(int joint, float time, Vector3 euler)
    {
        var track = tracks[joint];
        track.Add((time, euler));
        track.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Key(int joint, float time, float x, float y = 0, float z = 0) => Key(joint, time, new Vector3(x, y, z));

    /// Adds a key offset of the root joint from its rest position.
    public AnimationClip Offset(float time, Vector3 offset)
    {
        offsets.Add((time, offset));
        offsets.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// The time inside the clip for a time since the clip began.
    public float Wrap(float time) => Loop ? MathUtil.Repeat(time, Length) : Math.Clamp(time, 0f, Length);

    /// Writes the pose at <paramref name="time"/> (seconds since the clip began) into the arrays.
    public void Sample(float time, Quaternion[] rotations, out Vector3 rootOffset)
    {
        float t = Wrap(time);
        for (int j = 0; j < tracks.Length && j < rotations.Length; j++)
        {
            var track = tracks[j];
            rotations[j] = track.Count == 0 ? Quaternion.Identity : MathUtil.Euler(Evaluate(track, t));
        }
        rootOffset = offsets.Count == 0 ? Vector3.Zero : Evaluate(offsets, t);
    }

    /// The joint's Euler angles at a time inside the clip (for tests and tools).
    public Vector3 EulerAt(int joint, float time) => tracks[joint].Count == 0 ? Vector3.Zero : Evaluate(tracks[joint], Wrap(time));

    private Vector3 Evaluate(List<(float Time, Vector3 Value)> keys, float t)
    {
        if (keys.Count == 1 || t <= keys[0].Time)
        {
            // Before the first key a looping clip eases in from its last key.
            if (!Loop || keys.Count == 1) return keys[0].Value;
            var last = keys[^1];
            float span = keys[0].Time + Length - last.Time;
            return Ease(last.Value, keys[0].Value, span <= 1e-5f ? 1f : (t + Length - last.Time) / span);
        }
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return Ease(a.Value, b.Value, span <= 1e-5f ? 1f : (t - a.Time) / span);
        }
        if (!Loop) return keys[^1].Value;
        var end = keys[^1];
        var first = keys[0];
        float wrapSpan = first.Time + Length - end.Time;
        return Ease(end.Value, first.Value, wrapSpan <= 1e-5f ? 1f : (t - end.Time) / wrapSpan);
    }

    /// Eased in and out, as a limb slows at the ends of its swing.
    private static Vector3 Ease(Vector3 a, Vector3 b, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        u = u * u * (3f - 2f * u);
        return a + (b - a) * u;
    }
}
