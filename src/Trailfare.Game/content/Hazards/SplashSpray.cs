using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Content.Hazards;

/// Throws the splash's droplets in arcs from the wheels and breathes its foam, while the splash is shown.
public sealed class SplashSpray : Behaviour
{
    /// One droplet: where it leaves the wheel (vehicle space), its launch velocity and its place in the cycle.
    public readonly List<(Transform Drop, Vector3 From, Vector3 Launch, float Phase, float Size)> Drops = new();
    public readonly List<(Transform Foam, float Size, float Phase)> Foam = new();
    /// Seconds a droplet flies before it starts over.
    public float Cycle = 0.7f;

    private float clock;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        foreach (var (drop, from, launch, phase, size) in Drops)
        {
            float t = (clock / Cycle + phase) % 1f * Cycle;
            drop.LocalPosition = from + launch * t + new Vector3(0, -4.9f * t * t, 0);
            float s = size * (1f - 0.6f * t / Cycle);
            drop.LocalScale = new Vector3(s, s, s);
        }
        foreach (var (foam, size, phase) in Foam)
        {
            float s = size * (1f + 0.12f * MathF.Sin(clock * 9f + phase));
            foam.LocalScale = new Vector3(s, 1f, s * 1.25f);
        }
    }
}
