using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Walks its object along a prepared path once it is enabled: from the first point to the last at a steady
/// speed, facing where it goes. Disabled, it stands still; a scene switches it on when the walk should start.
public sealed class PathFollower : Behaviour
{
    /// The path in world space.
    public List<Vector3> Points = new();
    /// Metres per second of game time.
    public float Speed = 1.6f;
    /// Hides the walker when it reaches the end (a passenger who got into the vehicle).
    public bool HideAtEnd;

    public int NextPoint { get; private set; }
    public bool Finished { get; private set; }

    /// A follower added switched off, ready for a station to enable it.
    public static PathFollower AddTo(GameObject walker, IEnumerable<Vector3> points, float speed = 1.6f, bool hideAtEnd = false)
    {
        var f = walker.AddComponent<PathFollower>();
        f.Points.AddRange(points);
        f.Speed = speed;
        f.HideAtEnd = hideAtEnd;
        f.Enabled = false;
        return f;
    }

    protected override void OnEnable()
    {
        if (NextPoint == 0 && Points.Count > 0)
        {
            Transform.Position = Points[0];
            NextPoint = 1;
        }
    }

    protected override void Update()
    {
        if (Finished) return;
        if (NextPoint >= Points.Count) { Finish(); return; }
        float step = Speed * Time.DeltaTime;
        var pos = Transform.Position;
        while (step > 0f && NextPoint < Points.Count)
        {
            var to = Points[NextPoint] - pos;
            float d = to.Length();
            if (d > 1e-4f)
            {
                var flat = new Vector3(to.X, 0, to.Z);
                if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(flat);
            }
            if (d <= step) { pos = Points[NextPoint]; step -= d; NextPoint++; }
            else { pos += to / d * step; step = 0f; }
        }
        Transform.Position = pos;
        if (NextPoint >= Points.Count) Finish();
    }

    private void Finish()
    {
        Finished = true;
        if (HideAtEnd) GameObject.SetActive(false);
    }
}
