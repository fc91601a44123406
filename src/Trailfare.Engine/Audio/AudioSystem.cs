using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Audio;

/// The runtime's sources and listeners, and what is audible: nothing unless an enabled listener on an active
/// object exists. The window backend's sound device follows it every frame; headless runs ask it directly.
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();

    public IReadOnlyList<AudioSource> Sources => sources;
    public IReadOnlyList<AudioListener> Listeners => listeners;

    internal AudioSystem() { }

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);
    internal void Add(AudioListener l) => listeners.Add(l);
    internal void Remove(AudioListener l) => listeners.Remove(l);

    /// The listener that hears the scene: the first enabled one on an active object.
    public AudioListener? ActiveListener
    {
        get
        {
            foreach (var l in listeners) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// The master volume (0..1), applied on top of every source's own volume.
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
    private float masterVolume = 1f;

    /// The whole game's sound switch: true while an enabled listener exists.
    public bool IsAudible => ActiveListener != null;

    /// True when some source is playing and would be heard.
    public bool AnythingAudible
    {
        get
        {
            if (!IsAudible) return false;
            foreach (var s in sources) if (VolumeOf(s) > 0f) return true;
            return false;
        }
    }

    /// How loud a source comes out (0..1): its volume, times its distance falloff when spatial, or 0 when it
    /// is not playing or nothing listens.
    public float VolumeOf(AudioSource source)
    {
        if (!source.IsPlaying || !source.IsAlive) return 0f;
        var listener = ActiveListener;
        if (listener == null) return 0f;
        float v = source.Volume * masterVolume;
        if (source.Spatial) v *= Falloff(Vector3.Distance(listener.Transform.Position, source.Transform.Position), source.MinDistance, source.MaxDistance);
        return Math.Clamp(v, 0f, 1f);
    }

    /// Full volume up to <paramref name="min"/> metres, fading to silence at <paramref name="max"/>.
    public static float Falloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        float t = (distance - min) / (max - min);
        return (1f - t) * (1f - t);
    }
}
