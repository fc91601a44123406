/*
 * Checks routines, which are iterators that a Behaviour starts and the runtime resumes frame by
 * frame. The tests start an iterator of Runner, step the host, and read the Steps list, where
 * entries often carry the frame or time at which they were made. They cover the kinds of wait (a
 * frame, game time, real time, a nested iterator, a scene load) and what ends a routine early.
 * Starting runs the code up to the first yield at once, so the counts here are usually one more
 * than the frames stepped.
 */
using System.Collections;
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator TwoFrames()
        {
            Steps.Add("first@" + Time.FrameCount);
            yield return null;
            Steps.Add("second@" + Time.FrameCount);
            yield return null;
            Steps.Add("done@" + Time.FrameCount);
        }

        public IEnumerator Waits(float seconds, string tag)
        {
            yield return new WaitForSeconds(seconds);
            // Written with the invariant culture, so the decimal mark is a point on any machine
            // and the expected strings match.
            Steps.Add(tag + "@" + Time.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator RealWait(float seconds)
        {
            yield return new WaitForRealSeconds(seconds);
            Steps.Add("real");
        }

        /// <summary>
        /// Adds one tick per resume and does not end by itself, so the number of ticks shows
        /// exactly when it was stopped.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer");
            // Yielding another iterator hands control to it, and this one goes on only when Inner
            // has finished.
            yield return Inner();
            Steps.Add("outer again");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
            Steps.Add("inner done");
        }

        public IEnumerator WaitFor(IAsyncOperation op)
        {
            yield return op;
            Steps.Add("loaded");
        }
    }

    /// <summary>
    /// Builds a host with one active object that carries a Runner. The caller owns the host and has
    /// to dispose it, which the tests do with a using on the returned value.
    /// </summary>
    private static (TestHost, Runner) Scene()
    {
        var t = new TestHost();
        Runner? r = null;
        t.Load("S", rt => r = rt.Create("x").AddComponent<Runner>());
        return (t, r!);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_each_later_step_one_frame_apart()
    {
        var (t, r) = Scene();
        using var _ = t;
        // Moves the frame count to 1, so the first step is recorded as "first@1".
        t.Step();
        var routine = r.StartRoutine(r.TwoFrames());
        t.Step(3);
        // The first entry is made inside StartRoutine, the other two in the next two frames. The
        // third step finds the routine already finished.
        Assert.Equal(new[] { "first@1", "second@2", "done@3" }, r.Steps);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(0.5f, 4.0)]
    public void A_game_time_wait_stretches_with_the_time_scale(float timeScale, double realSeconds)
    {
        var (t, r) = Scene();
        using var _ = t;
        t.Runtime.Time.TimeScale = timeScale;
        r.StartRoutine(r.Waits(2f, "waited"));
        // The wait is 2 s of game time, which takes 4 real seconds at half speed. Checking 0.05 s
        // before and after pins the moment without depending on the exact frame.
        t.StepSeconds(realSeconds - 0.05);
        Assert.Empty(r.Steps);
        t.StepSeconds(0.1);
        Assert.Single(r.Steps);
    }

    [Fact]
    public void A_real_time_wait_ignores_a_frozen_time_scale()
    {
        var (t, r) = Scene();
        using var _ = t;
        t.Runtime.Time.TimeScale = 0f;
        r.StartRoutine(r.RealWait(1f));
        t.StepSeconds(1.05);
        Assert.Equal(new[] { "real" }, r.Steps);
    }

    [Fact]
    public void Several_routines_run_side_by_side()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.StartRoutine(r.Waits(1f, "a"));
        r.StartRoutine(r.Waits(0.5f, "b"));
        r.StartRoutine(r.Waits(1.5f, "c"));
        t.StepSeconds(2);
        // Entries come in the order in which the waits end, not in the order of starting. The
        // scale is untouched, so the unscaled time recorded matches the game time waited.
        Assert.Equal(new[] { "b@0.50", "a@1.00", "c@1.50" }, r.Steps);
    }

    [Fact]
    public void Yielding_an_iterator_runs_it_to_its_end_first()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.StartRoutine(r.Outer());
        t.Step(2);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer again" }, r.Steps);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.StartRoutine(r.Forever());
        t.Step(3);
        r.GameObject.SetActive(false);
        t.Step(3);
        r.GameObject.SetActive(true);
        t.Step(3);
        Assert.Equal(4, r.Steps.Count); // the first step and three frames, nothing after reactivation
        // The routine has been removed, not merely paused, so activating the object again has
        // nothing to resume.
        Assert.Equal(0, t.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_of_its_children()
    {
        using var t = new TestHost();
        Runner? r = null;
        GameObject? parent = null;
        t.Load("S", rt => { parent = rt.Create("p"); r = rt.Create("c", parent).AddComponent<Runner>(); });
        r!.StartRoutine(r.Forever());
        parent!.SetActive(false);
        t.Step(3);
        // The one tick comes from StartRoutine itself; the parent was switched off before any
        // frame could resume the routine.
        Assert.Single(r.Steps);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.StartRoutine(r.Forever());
        // Destruction does not take effect at once, so the routine is still resumed in the coming
        // frame.
        t.Runtime.Destroy(r.GameObject);
        t.Step(3);
        Assert.Equal(2, r.Steps.Count); // started, then the frame in which it was destroyed
        Assert.Equal(0, t.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.StartRoutine(r.Forever());
        // Only the component is switched off and its object stays active. Routines depend on the
        // object, so the first tick and three frames give four.
        r.Enabled = false;
        t.Step(3);
        Assert.Equal(4, r.Steps.Count);
    }

    [Fact]
    public void A_routine_asked_for_on_an_inactive_object_does_not_start()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.GameObject.SetActive(false);
        // The call still returns a routine object, so callers need no null check, but not even the
        // part before the first yield runs.
        var routine = r.StartRoutine(r.Forever());
        t.Step(2);
        Assert.False(routine.IsRunning);
        Assert.Empty(r.Steps);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        var (t, r) = Scene();
        using var _ = t;
        var forever = r.StartRoutine(r.Forever());
        r.StartRoutine(r.Waits(0.5f, "other"));
        r.StopRoutine(forever);
        t.StepSeconds(1);
        // The single tick was made when the routine started, before it was stopped. The other
        // routine still ends on time.
        Assert.Equal(new[] { "tick", "other@0.50" }, r.Steps);
    }

    /// Hides its own object a little while after every time it is shown.
    private sealed class AutoHide : Behaviour
    {
        public int Hides;
        /// <summary>
        /// Deactivation ends the old routine, so a new one has to be started whenever the object is
        /// shown, which makes OnEnable the place for it rather than Start.
        /// </summary>
        protected internal override void OnEnable() => StartRoutine(HideSoon());
        private IEnumerator HideSoon()
        {
            yield return new WaitForSeconds(0.95f);
            Hides++;
            // This also ends the routine it is called from, so it has to stay the last statement.
            GameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_routine_started_on_every_enable_runs_afresh_each_time_the_object_is_shown()
    {
        using var t = new TestHost();
        AutoHide? a = null;
        t.Load("S", rt => a = rt.Create("ad ui").AddComponent<AutoHide>());
        // One second is past the wait of 0.95 s, so the object has hidden itself once.
        t.StepSeconds(1);
        Assert.Equal(1, a!.Hides);
        Assert.False(a.GameObject.ActiveSelf);

        a.GameObject.SetActive(true);
        t.StepSeconds(0.5);
        a.GameObject.SetActive(false); // hidden early: that routine is gone
        a.GameObject.SetActive(true);  // shown again in the same frame: a fresh one starts
        t.StepSeconds(0.9);
        // The stopped routine would have been due 0.45 s after the second showing, so a count
        // still at 1 proves it is gone. The new one has waited 0.9 s of its 0.95 s.
        Assert.Equal(1, a.Hides);
        t.StepSeconds(0.1);
        Assert.Equal(2, a.Hides);
        Assert.Equal(0, t.Runtime.Routines.RunningCount);
    }

    /// <summary>
    /// Makes its object outlive scene loads. The routine below waits across a load, and without
    /// this its object would be destroyed with the old scene and the routine with it.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        protected internal override void Awake() => ClaimPersistentInstance();
    }

    [Fact]
    public void A_routine_waiting_for_a_scene_load_resumes_once_the_new_scene_is_active()
    {
        using var t = new TestHost();
        Runner? r = null;
        t.Runtime.Scenes.Add("Next", rt => rt.Create("next thing"));
        t.Load("S", rt =>
        {
            var loader = rt.Create("loader");
            loader.AddComponent<Keeper>();
            r = loader.AddComponent<Runner>();
        });
        var op = t.Runtime.Scenes.LoadAsync("Next")!;
        // Started while the load is under way; the routine yields the operation and is resumed
        // once that is done.
        r!.StartRoutine(r.WaitFor(op));
        // The number of frames a load takes is not fixed here, only limited to 100.
        Assert.True(t.StepUntil(() => r.Steps.Count > 0, 100));
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "loaded" }, r.Steps);
        Assert.Equal("Next", t.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(t.Runtime.Find("next thing"));
    }
}
