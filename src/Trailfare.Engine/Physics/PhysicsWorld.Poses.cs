namespace Trailfare.Engine.Physics;

/// Interpolation: blended poses for drawing, simulated poses back before the simulation runs.
public sealed partial class PhysicsWorld
{
    /// Before the fixed updates: every transform showing a blend gets its body's simulated pose back.
    internal void ShowSimulatedPoses()
    {
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].Body?.ShowSimulatedPose();
    }

    /// After the frame's steps: interpolating bodies show the pose <paramref name="alpha"/> (0..1) of the way through
    /// the latest step, for updates, late updates and drawing.
    internal void ShowInterpolatedPoses(float alpha)
    {
        if (disposed) return;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.Interpolate && rb.Body is { } body) body.ShowBlend(alpha);
        }
    }
}
