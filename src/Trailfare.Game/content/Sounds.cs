using Trailfare.Engine.Audio;

namespace Trailfare.Content;

/// The game's sounds, synthesized in code: no sound files are shipped. Each clip is made once per run.
public static class Sounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> engineHum = new(MakeEngineHum);
    private static readonly Lazy<AudioClip> horn = new(MakeHorn);
    private static readonly Lazy<AudioClip> click = new(MakeClick);

    /// A one-second loop of a low, slightly rough engine; loop it and bend its pitch with the revs.
    public static AudioClip EngineHum => engineHum.Value;
    /// Two detuned square-ish tones, half a second.
    public static AudioClip Horn => horn.Value;
    /// A short tick for buttons.
    public static AudioClip Click => click.Value;

    private static AudioClip MakeEngineHum()
    {
        // Whole cycles of every partial in one second, so the loop joins without a click.
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double firing = 55.0;
            double v = 0.55 * Math.Sin(2 * Math.PI * firing * t)
                     + 0.25 * Math.Sin(2 * Math.PI * firing * 2 * t + 0.5)
                     + 0.12 * Math.Sin(2 * Math.PI * firing * 3 * t + 1.1)
                     + 0.08 * Math.Sin(2 * Math.PI * 7 * t) * Math.Sin(2 * Math.PI * firing * 0.5 * t);
            s[i] = (float)(v * 0.6);
        }
        return new AudioClip("engine hum", s, Rate);
    }

    private static AudioClip MakeHorn()
    {
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1.0, t / 0.02) * Math.Min(1.0, (0.5 - t) / 0.05);
            double v = Soft(Math.Sin(2 * Math.PI * 392 * t)) + Soft(Math.Sin(2 * Math.PI * 494 * t));
            s[i] = (float)(0.35 * env * v);
        }
        return new AudioClip("horn", s, Rate);
    }

    private static AudioClip MakeClick()
    {
        var s = new float[Rate / 25];
        var noise = new Random(7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Exp(-t * 160);
            s[i] = (float)(env * (0.6 * Math.Sin(2 * Math.PI * 1800 * t) + 0.3 * (noise.NextDouble() * 2 - 1)));
        }
        return new AudioClip("click", s, Rate);
    }

    private static double Soft(double x) => Math.Tanh(3 * x) * 0.7;
}
