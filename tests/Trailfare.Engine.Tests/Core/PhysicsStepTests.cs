/*
 * Checks how many fixed physics steps the runtime takes for a given stretch of real time. Real
 * frame time is clamped, multiplied by the time scale and paid out in steps of fixed length, with
 * a cap per frame. The tests set the scale or the host's frame time, step frames, and compare a
 * Probe's FixedUpdates with the arithmetic.
 */
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class PhysicsStepTests
{
    /// <summary>
    /// Expected steps are real seconds times the scale, divided by 0.02. For example 410 s at
    /// 0.0001 is 0.041 s of game time, which holds two whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 10.0, 500)]     // 0.02 s steps
    [InlineData(0.5f, 10.0, 250)]   // boarding scene at half speed
    [InlineData(0.001f, 100.0, 5)]
    [InlineData(0.0001f, 410.0, 2)] // about one step per 200 s of real time
    [InlineData(0f, 600.0, 0)]
    public void Physics_steps_follow_game_time(float timeScale, double realSeconds, int expectedSteps)
    {
        using var t = new TestHost();
        t.Runtime.Time.TimeScale = timeScale;
        Probe? p = null;
        t.Load("S", rt => p = rt.Create("body").AddComponent<Probe>());
        long stepsBefore = t.Runtime.Time.FixedStepCount;
        t.StepSeconds(realSeconds);
        // One step fewer is accepted, because summed frame times can fall just short of the last
        // step. For the zero scale this still means exactly none.
        Assert.InRange(p!.FixedUpdates, expectedSteps - 1, expectedSteps);
        Assert.Equal(p.FixedUpdates, t.Runtime.Time.FixedStepCount - stepsBefore);
    }

    [Fact]
    public void At_a_ten_thousandth_of_normal_speed_the_first_step_comes_after_about_200_real_seconds()
    {
        using var t = new TestHost();
        t.Runtime.Time.TimeScale = 0.0001f;
        Probe? p = null;
        t.Load("S", rt => p = rt.Create("body").AddComponent<Probe>());
        // The second argument limits the number of frames, so a step that never comes fails the
        // test instead of hanging it.
        Assert.True(t.StepUntil(() => p!.FixedUpdates == 1, 60 * 300));
        // One step of 0.02 s at a scale of 0.0001 takes 0.02 / 0.0001 = 200 s of real time.
        Assert.InRange(t.Runtime.Time.UnscaledTime, 199.9, 200.1);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_per_frame_cap_of_steps_and_drops_the_rest()
    {
        using var t = new TestHost(frameTime: 0.2f); // owes 10 steps a frame
        Probe? p = null;
        t.Load("S", rt => p = rt.Create("body").AddComponent<Probe>());
        int cap = t.Runtime.Time.MaxStepsPerFrame;
        t.Step();
        Assert.Equal(cap, p!.FixedUpdates);
        t.Step();
        Assert.Equal(2 * cap, p.FixedUpdates);

        // Kept, the dropped steps would come out now: the frame after a hitch owes only its own time.
        t.Backend.FrameTime = t.Runtime.Time.FixedDeltaTime;
        t.Step();
        Assert.Equal(2 * cap + 1, p.FixedUpdates);
        // Nothing is left over towards a next step: the frame was exactly one step long and the
        // earlier surplus is gone.
        Assert.Equal(0f, t.Runtime.Time.FixedStepAlpha, 3);
    }

    [Fact]
    public void A_hitch_longer_than_the_clamp_counts_as_the_clamp()
    {
        using var t = new TestHost(frameTime: 3f);
        t.Load("S", _ => { });
        t.Step();
        // Both times equal the clamp because the time scale is left alone here, so the 3 s frame
        // does not show in either.
        Assert.Equal(t.Runtime.Time.MaxRealDeltaTime, t.Runtime.Time.UnscaledDeltaTime);
        Assert.Equal(t.Runtime.Time.MaxRealDeltaTime, t.Runtime.Time.DeltaTime);
    }

    [Fact]
    public void Frame_time_is_real_time_times_the_time_scale_and_fixed_updates_see_the_fixed_step()
    {
        using var t = new TestHost(frameTime: 0.1f);
        t.Runtime.Time.TimeScale = 0.5f;
        t.Load("S", _ => { });
        t.Step();
        Assert.Equal(0.05f, t.Runtime.Time.DeltaTime, 6);
        Assert.Equal(0.1f, t.Runtime.Time.UnscaledDeltaTime, 6);
        // The fixed step keeps its length at half speed; the scale changes how often steps come.
        Assert.Equal(0.02f, t.Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void Inactive_objects_get_no_fixed_updates()
    {
        using var t = new TestHost();
        Probe? p = null;
        t.Load("S", rt => p = rt.Create("body").AddComponent<Probe>());
        p!.GameObject.SetActive(false);
        // An active body would get about 50 fixed updates in this second.
        t.StepSeconds(1);
        Assert.Equal(0, p.FixedUpdates);
    }
}
