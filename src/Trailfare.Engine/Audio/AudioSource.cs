namespace Trailfare.Engine.Audio;

/// Plays a clip from its object. (Skeleton: the audio helper wires it to the device.)
public sealed class AudioSource : Trailfare.Engine.Core.Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = Clip != null;
    public void Stop() => IsPlaying = false;
}
