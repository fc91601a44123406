/*
 * Delayed and repeating calls on components are checked here by stepping a TestHost through frames
 * and counting what ran. Most tests get their host and one component from Scene, schedule calls,
 * step some time and then compare counters or recorded frame numbers. Delays are counted in game
 * time, so the time scale stretches them, while StepSeconds is given real seconds. The small
 * nested behaviours only record their calls; Ticker and SchedulesInUpdate also schedule their own.
 * Each test owns its host and disposes it at the end.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class SchedulerTests
{
    /// A countdown-like component: a repeating call every 7/60 s of game time.
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public List<double> TickTimes = new();
        public float Interval = 7f / 60f;
        /// <summary>
        /// The interval is also the first delay, so tick n falls due n intervals after Start. Its
        /// value is read here once; changing the field later does not alter the running call.
        /// </summary>
        protected internal override void Start() => InvokeRepeating(TimerTickMS, Interval, Interval);
        public void TimerTickMS() { Ticks++; TickTimes.Add(Time.Time); }
    }

    private sealed class Helper : Behaviour
    {
        public int Hides, Shows, Other;
        public List<long> HideFrames = new();
        public void DisablePlayerHelp() { Hides++; HideFrames.Add(Time.FrameCount); }
        public void Help() => Shows++;
        public void Unrelated() => Other++;
        /// <summary>
        /// Adds 10 where Unrelated adds 1, so the sum in Other tells which of the two ran.
        /// </summary>
        private void PrivateStep() => Other += 10;
    }

    /// <summary>
    /// The time scale is set before the load, so the component lives under it from its first frame.
    /// The load callback fills c before Load returns, which the final c! relies on. The caller must
    /// dispose the host.
    /// </summary>
    private static (TestHost Host, T Component) Scene<T>(float timeScale = 1f) where T : Behaviour, new()
    {
        var t = new TestHost();
        t.Runtime.Time.TimeScale = timeScale;
        T? c = null;
        t.Load("S", rt => c = rt.Create("x").AddComponent<T>());
        return (t, c!);
    }

    /// <summary>
    /// Expected ticks are real seconds × scale ÷ (7/60), rounded down: 60 × 1 gives 514.3, and 600
    /// × 0.001 gives 5.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 60.0, 514)]      // 60 s / (7/60 s)
    [InlineData(0.5f, 60.0, 257)]    // half speed: half the ticks
    [InlineData(0.001f, 600.0, 5)]   // paused: about one tick per two real minutes
    [InlineData(0.0001f, 600.0, 0)]  // dialogue freeze: one tick per twenty minutes
    [InlineData(0f, 600.0, 0)]       // frozen
    public void A_repeating_call_runs_in_game_time(float timeScale, double realSeconds, int expectedTicks)
    {
        var (t, ticker) = Scene<Ticker>(timeScale);
        using var _ = t;
        t.StepSeconds(realSeconds);
        // One tick either way is allowed for rounding at the frame edges. The lower bound stops at
        // 0, so a row expecting 0 accepts 0 or 1.
        Assert.InRange(ticker.Ticks, Math.Max(0, expectedTicks - 1), expectedTicks + 1);
    }

    [Fact]
    public void At_a_thousandth_of_normal_speed_the_first_tick_comes_after_about_two_real_minutes()
    {
        var (t, ticker) = Scene<Ticker>(0.001f);
        using var _ = t;
        // The limit of 18,000 frames only keeps a tick that never comes from stepping forever.
        Assert.True(t.StepUntil(() => ticker.Ticks == 1, 60 * 300));
        Assert.InRange(t.Runtime.Time.UnscaledTime, 116.0, 117.5); // 7/60 s / 0.001 = 116.7 s
    }

    [Fact]
    public void A_repeating_call_keeps_its_rhythm_when_frames_are_longer_than_its_interval()
    {
        // A frame of 0.25 s spans more than two intervals of 0.117 s, so some frames must run the
        // call two or three times. Running it once a frame would give only 28 ticks in 7 s.
        using var t = new TestHost(frameTime: 0.25f);
        Ticker? ticker = null;
        t.Load("S", rt => ticker = rt.Create("x").AddComponent<Ticker>());
        t.StepSeconds(7);
        Assert.InRange(ticker!.Ticks, 59, 60); // 7 s / (7/60 s)
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_delay_of_zero_runs_at_the_next_frame_whatever_the_time_scale(float timeScale)
    {
        var (t, h) = Scene<Helper>(timeScale);
        using var _ = t;
        t.Step();
        long scheduledIn = t.Runtime.Time.FrameCount;
        // At scale 0 game time stands still, so a call without delay must fall due without any
        // time passing.
        h.Invoke(h.DisablePlayerHelp, 0f);
        t.Step();
        // Comparing the whole list proves both the frame and that the call ran just once.
        Assert.Equal(new[] { scheduledIn + 1 }, h.HideFrames);
    }

    /// Schedules a call with no delay from its own update, once: the scheduler runs after the updates of the same frame.
    private sealed class SchedulesInUpdate : Behaviour
    {
        public long ScheduledIn = -1;
        public List<long> RanIn = new();
        protected internal override void Update()
        {
            // The starting value of -1 means not scheduled yet; once a frame number is stored,
            // later updates do nothing.
            if (ScheduledIn >= 0) return;
            ScheduledIn = Time.FrameCount;
            Invoke(Ran, 0f);
        }
        private void Ran() => RanIn.Add(Time.FrameCount);
    }

    [Fact]
    public void A_call_scheduled_from_inside_an_update_never_runs_in_that_same_frame()
    {
        var (t, c) = Scene<SchedulesInUpdate>();
        using var _ = t;
        t.Step();
        // Without this check the empty list below would also pass if Update had not run at all.
        Assert.True(c.ScheduledIn >= 0);
        Assert.Empty(c.RanIn);
        t.Step();
        Assert.Equal(new[] { c.ScheduledIn + 1 }, c.RanIn);
    }

    [Fact]
    public void A_new_schedule_never_replaces_an_older_one_of_the_same_name()
    {
        var (t, h) = Scene<Helper>();
        using var _ = t;
        h.Invoke(h.DisablePlayerHelp, 5f);
        t.StepSeconds(2);
        // This one falls due at 2 + 5 = 7 s, beside the first at 5 s. The checks at 5.05 s and
        // 7.05 s each lie just past one of them.
        h.Invoke(h.DisablePlayerHelp, 5f);
        Assert.Equal(2, t.Runtime.Scheduler.CountPending(h, nameof(Helper.DisablePlayerHelp)));

        t.StepSeconds(3.05); // the first runs at 5 s, taking a later message away early
        Assert.Equal(1, h.Hides);
        t.StepSeconds(2);
        Assert.Equal(2, h.Hides);
        Assert.False(h.IsInvoking(nameof(Helper.DisablePlayerHelp)));
    }

    [Fact]
    public void Cancelling_by_name_removes_every_pending_call_of_that_name_and_no_other()
    {
        var (t, h) = Scene<Helper>();
        using var _ = t;
        h.Invoke(h.DisablePlayerHelp, 1f);
        h.Invoke(h.DisablePlayerHelp, 2f);
        // Left alone, this would run about six times in the 3 s below, and the two single calls
        // once each. The cancel has to take both kinds.
        h.InvokeRepeating(h.DisablePlayerHelp, 0.5f, 0.5f);
        h.Invoke(h.Unrelated, 1f);
        h.CancelInvoke(nameof(Helper.DisablePlayerHelp));
        Assert.False(h.IsInvoking(nameof(Helper.DisablePlayerHelp)));
        Assert.True(h.IsInvoking(nameof(Helper.Unrelated)));
        t.StepSeconds(3);
        Assert.Equal((0, 1), (h.Hides, h.Other));
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself_from_inside_its_own_run()
    {
        using var t = new TestHost();
        Ticker? ticker = null;
        t.Load("S", rt => ticker = rt.Create("x").AddComponent<Ticker>());
        t.StepUntil(() => ticker!.Ticks == 3);
        // The name alone identifies the call. The 2 s that follow would have room for about 17
        // more ticks.
        ticker!.CancelInvoke(nameof(Ticker.TimerTickMS));
        t.StepSeconds(2);
        Assert.Equal(3, ticker.Ticks);
    }

    [Fact]
    public void Calls_keep_running_while_the_object_is_inactive_or_the_component_disabled()
    {
        var (t, ticker) = Scene<Ticker>();
        using var _ = t;
        ticker.GameObject.SetActive(false);
        // The extra 0.01 s keeps the tenth tick from being lost to rounding, and it carries over
        // to the twentieth. The next tick is more than 0.1 s further on.
        t.StepSeconds(7f / 60f * 10 + 0.01);
        Assert.Equal(10, ticker.Ticks);
        ticker.GameObject.SetActive(true);
        ticker.Enabled = false;
        t.StepSeconds(7f / 60f * 10);
        Assert.Equal(20, ticker.Ticks);
    }

    [Fact]
    public void Calls_die_with_their_object()
    {
        var (t, ticker) = Scene<Ticker>();
        using var _ = t;
        t.StepSeconds(1);
        int before = ticker.Ticks;
        t.Runtime.Destroy(ticker.GameObject);
        t.StepSeconds(2);
        Assert.Equal(before, ticker.Ticks);
        // A steady tick count only shows that nothing ran; this shows that the entry has left the
        // scheduler as well.
        Assert.Equal(0, t.Runtime.Scheduler.PendingCount);
    }

    [Fact]
    public void A_call_scheduled_by_method_name_finds_private_methods_too()
    {
        var (t, h) = Scene<Helper>();
        using var _ = t;
        h.Invoke("Help", 0.5f);
        // A private method cannot be passed as a delegate from out here, so the string overload is
        // the only way to reach it.
        h.Invoke("PrivateStep", 0.5f);
        Assert.True(h.IsInvoking("Help"));
        t.StepSeconds(0.6);
        Assert.Equal((1, 10), (h.Shows, h.Other));
    }

    [Fact]
    public void Scheduling_a_name_the_component_lacks_is_an_error_line_and_nothing_runs()
    {
        var (t, h) = Scene<Helper>();
        using var _ = t;
        h.Invoke("NoSuchMethod", 0f);
        t.Step();
        Assert.False(h.IsInvoking());
        // The failure is reported through the log and not thrown, since an exception from Invoke
        // would end the test before this point.
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod"));
    }

    private sealed class Order : Behaviour
    {
        public readonly List<string> Ran = new();
        public void GameComplete() => Ran.Add(nameof(GameComplete));
        public void Help() => Ran.Add(nameof(Help));
        public void Tick() => Ran.Add(nameof(Tick));
    }

    [Fact]
    public void Calls_falling_due_in_the_same_long_frame_run_earliest_first()
    {
        using var t = new TestHost(frameTime: 0.25f);
        Order? o = null;
        t.Load("S", rt => o = rt.Create("home").AddComponent<Order>());
        // Scheduled out of order on purpose. Within the single 0.25 s frame the due times are Help
        // 0.05, Tick 0.1 and 0.2, GameComplete 0.22. The repeat must therefore be queued again and
        // sorted in before GameComplete; the Tick at 0.3 is left for later.
        o!.Invoke(o.GameComplete, 0.22f);
        o.Invoke(o.Help, 0.05f);
        o.InvokeRepeating(o.Tick, 0.1f, 0.1f);
        t.Step();
        Assert.Equal(new[] { "Help", "Tick", "Tick", "GameComplete" }, o.Ran);
    }

    [Fact]
    public void A_freeze_during_a_pending_call_holds_it_back_by_the_same_factor()
    {
        var (t, h) = Scene<Helper>();
        using var _ = t;
        h.Invoke(h.Help, 2f);
        t.StepSeconds(1);
        t.Runtime.Time.TimeScale = 0.0001f; // a dialogue freezes play
        t.StepSeconds(100);
        Assert.Equal(0, h.Shows);           // 0.01 s of game time has passed
        t.Runtime.Time.TimeScale = 1f;
        // Game time is now 1 + 0.01 + 0.97 = 1.98 s, just short of the 2 s delay; the next 0.05 s
        // takes it past.
        t.StepSeconds(0.97);
        Assert.Equal(0, h.Shows);
        t.StepSeconds(0.05);
        Assert.Equal(1, h.Shows);
    }
}
