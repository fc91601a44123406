using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Content.Hazards;

/// Removes its object <see cref="Lifetime"/> seconds after it starts, shrinking the object's look to nothing over
/// the last moments so that it does not just blink out of the world.
public sealed class ShrinkAway : Behaviour
{
    /// Seconds from the object's start to its removal.
    public float Lifetime = 14f;
    public float ShrinkSeconds = 1.2f;
    public Transform? Look;

    private float age;
    private Vector3 size;

    protected override void Start()
    {
        size = Look?.LocalScale ?? Vector3.One;
        Destroy(GameObject, Lifetime);
    }

    protected override void Update()
    {
        if (Look == null) return;
        age += Time.DeltaTime;
        float left = Lifetime - age;
        if (left >= ShrinkSeconds) return;
        Look.LocalScale = size * Math.Clamp(left / ShrinkSeconds, 0.02f, 1f);
    }
}
