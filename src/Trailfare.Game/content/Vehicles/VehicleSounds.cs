/*
 * Computes two mono sample arrays from sine waves and wraps them as clips. Each is built on the
 * first read of its property and then kept, so vehicles share the same clip; Lazy makes that first
 * read work from several threads.
 */
using Trailfare.Engine.Audio;

namespace Trailfare.Content.Vehicles;

/// The vehicles' two sounds, synthesized once per run: a looping engine hum and a two-tone horn.
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> engine = new(BuildEngine);
    private static readonly Lazy<AudioClip> horn = new(BuildHorn);

    public static AudioClip Engine => engine.Value;
    public static AudioClip Horn => horn.Value;

    private static AudioClip BuildEngine()
    {
        // Whole periods of every partial fit into the clip, so the loop has no click.
        const float seconds = 1f;
        // The lowest partial runs at half this rate, so baseHz × 0.5 × seconds must be a whole
        // number. 60 gives 30 cycles; 61 would give 30.5 and a jump at the seam.
        const float baseHz = 60f;
        var samples = new float[(int)(Rate * seconds)];
        // The fixed seed makes the noise come out the same on each run.
        var noise = new Random(7);
        float smooth = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float firing = MathF.Sin(MathF.Tau * baseHz * t) * 0.5f
                           + MathF.Sin(MathF.Tau * baseHz * 2 * t) * 0.3f
                           + MathF.Sin(MathF.Tau * baseHz * 3 * t) * 0.15f
                           + MathF.Sin(MathF.Tau * baseHz * 0.5f * t) * 0.2f;
            // A one-pole low-pass: each step moves 8 % towards a new random value in -1 to 1,
            // which leaves a dull rumble instead of hiss.
            smooth += ((float)noise.NextDouble() * 2f - 1f - smooth) * 0.08f;
            samples[i] = Math.Clamp((firing + smooth * 0.3f) * 0.45f, -1f, 1f);
        }
        return new AudioClip("engine", samples, Rate);
    }

    private static AudioClip BuildHorn()
    {
        const float seconds = 0.7f;
        var samples = new float[(int)(Rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // Fades in over 20 ms and out over the last 60 ms, so the horn starts and stops
            // without a click: the factor is 0.5 at t = 0.01 and again at t = 0.67.
            float envelope = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (seconds - t) / 0.06f);
            float a = MathF.Sign(MathF.Sin(MathF.Tau * 415f * t)) * 0.5f + MathF.Sin(MathF.Tau * 415f * t) * 0.5f;
            float b = MathF.Sign(MathF.Sin(MathF.Tau * 523f * t)) * 0.5f + MathF.Sin(MathF.Tau * 523f * t) * 0.5f;
            // Each tone stays within ±1, so the peak is 2 × 0.22 = 0.44 and needs no clamp.
            samples[i] = (a + b) * 0.22f * envelope;
        }
        return new AudioClip("horn", samples, Rate);
    }
}
