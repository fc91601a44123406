/*
 * Keeps the native device in step with the audio sources by comparing, on each Update, their
 * present state with what was last sent. A clip is converted on first use and cached in its
 * Device; each voice then plays through an alias that shares those samples. Aliases must therefore
 * be unloaded before the sounds they came from. When no device opened, Update and Dispose return
 * at once.
 */
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The sound device: makes each clip a Raylib sound, each source a voice (an alias of its clip's sound), and
/// follows the sources' play, stop, volume and pitch every frame. Without a device the game stays silent.
internal sealed unsafe class RaylibAudio : IDisposable
{
    private sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public RL.Sound Sound;
        /// <summary>
        /// The source's PlayCount last acted on; a different count means a new start is wanted.
        /// </summary>
        public int SeenPlayCount;
        /// <summary>
        /// Minus one stands for nothing sent yet, so that the first real value differs and goes to
        /// the device.
        /// </summary>
        public float Volume = -1, Pitch = -1;
    }

    /// <summary>
    /// A class around the sound struct, so that the clip's Device can hold it and be recognised by
    /// type.
    /// </summary>
    private sealed class ClipSound(RL.Sound sound) { public RL.Sound Sound = sound; }

    private readonly AudioSystem system;
    private readonly List<Voice> voices = new();
    private readonly List<ClipSound> clipSounds = new();
    private readonly bool ready;
    private float master = -1;

    public RaylibAudio(Runtime runtime)
    {
        system = runtime.Audio;
        if (SoundDeviceProbe.Available())
        {
            RL.Raylib.InitAudioDevice();
            ready = RL.Raylib.IsAudioDeviceReady();
        }
        if (!ready) runtime.Log.Warning("No sound device: the game runs silent.");
    }

    public void Update(Runtime runtime)
    {
        if (!ready) return;
        // Muting goes through the master volume, so voices keep running while inaudible.
        float m = system.IsAudible ? 1f : 0f;
        if (m != master) { RL.Raylib.SetMasterVolume(m); master = m; }

        var sources = system.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var clip = s.Clip;
            var v = s.Voice as Voice;
            if (clip == null) { if (v != null) StopVoice(v); continue; }
            if (v == null || v.Clip != clip)
            {
                if (v != null) Drop(v);
                // A source already playing must sound at once: with PlayCount 3 the voice starts
                // at 2, and the comparison below sees a new start. A stopped source starts at 3
                // and stays quiet.
                v = new Voice { Source = s, Clip = clip, Sound = RL.Raylib.LoadSoundAlias(SoundOf(clip)), SeenPlayCount = s.PlayCount - (s.IsPlaying ? 1 : 0) };
                s.Voice = v;
                voices.Add(v);
            }
            if (!s.IsPlaying)
            {
                StopVoice(v);
                // Marks the starts as seen, so a play that was stopped before this frame does not
                // sound later.
                v.SeenPlayCount = s.PlayCount;
                continue;
            }
            float vol = system.VolumeOf(s);
            if (vol != v.Volume) { RL.Raylib.SetSoundVolume(v.Sound, vol); v.Volume = vol; }
            if (s.Pitch != v.Pitch) { RL.Raylib.SetSoundPitch(v.Sound, s.Pitch); v.Pitch = s.Pitch; }
            // Comparing counts lets a source that is already playing be started again; several
            // plays between two frames give one start. With no new play, a looping sound that ran
            // out is restarted here, while others stay finished.
            if (s.PlayCount != v.SeenPlayCount)
            {
                v.SeenPlayCount = s.PlayCount;
                RL.Raylib.PlaySound(v.Sound);
            }
            else if (s.Loop && !RL.Raylib.IsSoundPlaying(v.Sound)) RL.Raylib.PlaySound(v.Sound);
        }

        // Runs backwards because Drop removes the entry from the list.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Source.IsAlive || v.Source.Voice != v) { Drop(v); }
        }
    }

    private static void StopVoice(Voice v)
    {
        if (RL.Raylib.IsSoundPlaying(v.Sound)) RL.Raylib.StopSound(v.Sound);
    }

    private void Drop(Voice v)
    {
        StopVoice(v);
        RL.Raylib.UnloadSoundAlias(v.Sound);
        voices.Remove(v);
        // Cleared only if the source still points here, since it may already hold another voice.
        if (v.Source.Voice == v) v.Source.Voice = null;
    }

    private RL.Sound SoundOf(AudioClip clip)
    {
        if (clip.Device is ClipSound cs) return cs.Sound;
        int n = clip.Samples.Length;
        var data = (short*)RL.Raylib.MemAlloc((uint)(n * sizeof(short)));
        // Clamping keeps loud samples from overflowing 16 bits: 1.5 becomes 32767, and 0.5 becomes
        // 16383.
        for (int i = 0; i < n; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new RL.Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = RL.Raylib.LoadSoundFromWave(wave);
        // Frees the sample buffer too, which is why it came from Raylib's allocator; the sound has
        // its own copy.
        RL.Raylib.UnloadWave(wave);
        cs = new ClipSound(sound);
        clip.Device = cs;
        clipSounds.Add(cs);
        return sound;
    }

    public void Dispose()
    {
        if (!ready) return;
        for (int i = voices.Count - 1; i >= 0; i--) Drop(voices[i]);
        foreach (var c in clipSounds) RL.Raylib.UnloadSound(c.Sound);
        clipSounds.Clear();
        RL.Raylib.CloseAudioDevice();
    }
}
