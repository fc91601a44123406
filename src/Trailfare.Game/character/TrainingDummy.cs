using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Character;

/// A padded training dummy on a post: struck, it topples over away from the blow, lies there a moment and rights
/// itself again. Only its <see cref="Pivot"/> (the post and what is on it) turns; the base stays put.
public sealed class TrainingDummy : Behaviour
{
    public Transform? Pivot;
    public float ToppleSeconds = 0.45f;
    public float LieSeconds = 2.5f;
    public float RiseSeconds = 1.2f;
    public float ToppleAngle = 82f;

    private Vector3 axis = Vector3.UnitX;
    private float clock = -1f;

    /// How many times it was knocked over.
    public int Hits { get; private set; }
    /// Down, or on its way down or up.
    public bool Toppled => clock >= 0f;
    /// Degrees the post leans from upright now.
    public float Lean { get; private set; }

    /// Knocks it over away from <paramref name="from"/>; a dummy already down is not hit again.
    public void Hit(Vector3 from)
    {
        if (Toppled) return;
        var away = Transform.Position - from;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = Transform.Forward;
        away = Vector3.Normalize(away);
        // Leaning towards "away" turns about the horizontal axis across it.
        axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        clock = 0f;
        // Lying down, it no longer stands in anyone's way.
        if (GetComponent<Engine.Physics.Collider>() is { } solid) solid.Enabled = false;
        Hits++;
    }

    protected override void Update()
    {
        if (clock < 0f || Pivot == null) return;
        clock += Time.DeltaTime;
        float lean;
        if (clock < ToppleSeconds)
        {
            float u = clock / ToppleSeconds;
            lean = ToppleAngle * u * u; // falls faster and faster
        }
        else if (clock < ToppleSeconds + LieSeconds) lean = ToppleAngle;
        else if (clock < ToppleSeconds + LieSeconds + RiseSeconds)
        {
            float u = (clock - ToppleSeconds - LieSeconds) / RiseSeconds;
            lean = ToppleAngle * (1f - u * u * (3f - 2f * u));
        }
        else
        {
            lean = 0f;
            clock = -1f;
            if (GetComponent<Engine.Physics.Collider>() is { } solid) solid.Enabled = true;
        }
        Lean = lean;
        Pivot.Rotation = Quaternion.CreateFromAxisAngle(axis, lean * MathUtil.Deg2Rad) * Transform.Rotation;
    }
}
