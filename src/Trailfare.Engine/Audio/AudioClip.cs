namespace Trailfare.Engine.Audio;

/// Mono PCM samples (-1..1) at a sample rate, made in code.
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// The window backend's sound made from the samples.
    internal object? Device;
}
