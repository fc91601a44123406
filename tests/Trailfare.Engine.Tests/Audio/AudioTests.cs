/*
 * Checks which sources are heard, how loudly and for how long, by stepping a headless host and
 * asking the runtime's audio system. Most tests build their world with Scene, which puts a
 * listener and a source with a generated clip into a loaded scene and hands over a running host.
 * The caller then plays the source, changes one thing, steps, and reads IsPlaying or VolumeOf.
 */
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// With 1000 samples a second, 0.5 s becomes an array of 500 silent samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The host comes back undisposed, so the caller must put it in a using. Load runs the build
    /// code before it returns, which is why the two components are set by the end.
    /// </summary>
    private static (TestHost Host, AudioListener Listener, AudioSource Source) Scene(float clipSeconds = 1f, bool loop = false)
    {
        var t = new TestHost();
        AudioListener? l = null;
        AudioSource? s = null;
        t.Load("S", rt =>
        {
            l = rt.Create("cam").AddComponent<AudioListener>();
            s = rt.Create("horn").AddComponent<AudioSource>();
            s.Clip = Clip(clipSeconds);
            s.Loop = loop;
            s.Volume = 0.8f;
        });
        t.Step();
        return (t, l!, s!);
    }

    [Fact]
    public void The_listeners_switch_mutes_and_unmutes_every_source()
    {
        var (t, listener, source) = Scene(loop: true);
        using (t)
        {
            var audio = t.Runtime.Audio;
            source.Play();
            Assert.True(audio.AnythingAudible);
            Assert.Equal(0.8f, audio.VolumeOf(source));

            listener.Enabled = false;
            t.Step();
            Assert.False(audio.IsAudible);
            Assert.False(audio.AnythingAudible);
            Assert.Equal(0f, audio.VolumeOf(source));
            Assert.True(source.IsPlaying); // muted, not stopped

            listener.Enabled = true;
            t.Step();
            Assert.Equal(0.8f, audio.VolumeOf(source));
        }
    }

    [Fact]
    public void Without_any_listener_nothing_is_heard()
    {
        using var t = new TestHost();
        AudioSource? s = null;
        t.Load("S", rt => { s = rt.Create("x").AddComponent<AudioSource>(); s.Clip = Clip(1); s.PlayOnAwake = true; });
        t.Step();
        // The source does play, so the silence comes from the missing listener and not from a
        // source that never started.
        Assert.True(s!.IsPlaying);
        Assert.False(t.Runtime.Audio.AnythingAudible);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_after_its_length_and_a_looping_one_keeps_going()
    {
        var (t, _, once) = Scene(clipSeconds: 0.5f);
        using (t)
        {
            once.Play();
            // The checks fall at 0.4 s and 0.6 s, about six frames either side of the clip's 0.5 s
            // end.
            t.StepSeconds(0.4);
            Assert.True(once.IsPlaying);
            t.StepSeconds(0.2);
            Assert.False(once.IsPlaying);
        }
        var (t2, _, looping) = Scene(clipSeconds: 0.5f, loop: true);
        using (t2)
        {
            looping.Play();
            // Two seconds are four lengths of the clip, so the position must have wrapped to stay
            // within 0 to 0.5.
            t2.StepSeconds(2);
            Assert.True(looping.IsPlaying);
            Assert.InRange(looping.Position, 0f, 0.5f);
        }
    }

    [Fact]
    public void A_clip_plays_out_in_real_time_even_when_the_game_is_frozen()
    {
        var (t, _, s) = Scene(clipSeconds: 0.5f);
        using (t)
        {
            // At scale 0 game time stands still, so just the real time stepped below can carry the
            // clip past its end.
            t.Runtime.Time.TimeScale = 0f;
            s.Play();
            t.StepSeconds(0.6);
            Assert.False(s.IsPlaying);
        }
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_play_without_a_clip_does_nothing()
    {
        var (t, _, s) = Scene(loop: true);
        using (t)
        {
            s.Play();
            s.Enabled = false;
            t.Step();
            Assert.False(s.IsPlaying);
            s.Clip = null;
            s.Play();
            Assert.False(s.IsPlaying);
        }
    }

    /// <summary>
    /// Full volume holds up to the near distance of 5 and silence starts at the far distance of
    /// 120. 500 shows that the result stops at 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(120f, 0f)]
    [InlineData(500f, 0f)]
    public void Spatial_sources_fade_with_distance(float distance, float expected) =>
        Assert.Equal(expected, AudioSystem.Falloff(distance, 5f, 120f), 3);

    [Fact]
    public void A_spatial_source_halfway_out_is_quieter_than_one_beside_the_listener()
    {
        var (t, listener, s) = Scene(loop: true);
        using (t)
        {
            s.Spatial = true;
            s.Play();
            s.Transform.Position = listener.Transform.Position + new System.Numerics.Vector3(60, 0, 0);
            // No frame is stepped between the move and the reading, so VolumeOf has to work from
            // the current positions. The 60 units must lie within the source's default range, or
            // far would be 0.
            float far = t.Runtime.Audio.VolumeOf(s);
            s.Transform.Position = listener.Transform.Position;
            Assert.True(far > 0f && far < t.Runtime.Audio.VolumeOf(s));
        }
    }
}
