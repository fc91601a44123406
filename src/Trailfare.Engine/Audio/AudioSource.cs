namespace Trailfare.Engine.Audio;

/// Plays a clip from its object. A clip that does not loop stops by itself after its length (in real time, at
/// its pitch), with or without a sound device. Disabling the source or its object stops it.
public sealed class AudioSource : Trailfare.Engine.Core.Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f; }
    /// Starts playing whenever the source becomes enabled on an active object.
    public bool PlayOnAwake { get; set; }
    /// Fades with distance from the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.
    public bool Spatial { get; set; }
    public float MinDistance { get; set; } = 5f;
    public float MaxDistance { get; set; } = 120f;

    public bool IsPlaying { get; private set; }
    /// Seconds into the clip.
    public float Position { get; private set; }

    /// Bumped by every <see cref="Play"/>, so that the device restarts the sound even when it was playing.
    internal int PlayCount;
    /// The window backend's voice for this source.
    internal object? Voice;

    public void Play()
    {
        if (Clip == null || Clip.Samples.Length == 0) return;
        IsPlaying = true;
        Position = 0f;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Position = 0f;
    }

    protected internal override void OnAttached() => Runtime.Audio.Add(this);
    protected internal override void OnDetached() => Runtime.Audio.Remove(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        Position += Time.UnscaledDeltaTime * pitch;
        float length = Clip.Length;
        if (Position < length) return;
        if (Loop && length > 0f) Position %= length;
        else Stop();
    }
}
