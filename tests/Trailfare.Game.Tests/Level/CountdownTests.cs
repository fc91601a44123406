/*
 * Checks when the level countdown ticks, what it shows and when it fails the level. Each tick
 * takes 7 off the value and comes every 7/60 s of game time, so 60 go per second and 3600 lasts
 * about a minute. The display reads the value as seconds and prints hours and minutes, which makes
 * 01:00 look like one minute of play. Most tests build a TimerScene, step its host and read the
 * timer, the text, the failure panel and the log lines.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;

namespace Trailfare.Game.Tests.Level;

public class CountdownTests
{
    /// A timer with its display and a level flow controller to report to; the timer starts disabled, as in the scene.
    private sealed class TimerScene : IDisposable
    {
        public TimerScene(float maxTime)
        {
            Host.Load("Timer", rt =>
            {
                var canvas = rt.Create(UIHandler.LevelCanvasName);
                Flow = canvas.AddComponent<UIHandler>();
                Fail = rt.Create("Fail", canvas);
                Flow.GameFailDialogue = Fail;
                var display = rt.Create("Countdown", canvas);
                Text = display.AddComponent<Text>();
                Timer = display.AddComponent<DigitalTimer>();
                Timer.TimerText = Text;
                Timer.UIHandler = Flow;
                Timer.Enabled = false;
                // Hidden and disabled here, so the timer can only begin once the level's handler
                // switches it on.
                display.SetActive(false);
                Display = display;
                var level = rt.Create("Level");
                // Holds the level's time limit and the references to the display and timer. It
                // starts the countdown during the first step, which the tests see as an active
                // display and a StartTimer line in the log.
                var handler = rt.Create("Countdown", level).AddComponent<ThisLevScriptHandler>();
                handler.Time = display;
                handler.DigitalTimerScript = Timer;
                handler.MaxTimeForLev = maxTime;
            });
            Host.Step();
        }

        public GameTestHost Host { get; } = new();
        public UIHandler Flow = null!;
        public DigitalTimer Timer = null!;
        public Text Text = null!;
        public GameObject Display = null!;
        public GameObject Fail = null!;
        /// <summary>
        /// Counts log lines rather than looking for one, so a time-out reported twice would show up
        /// as 2.
        /// </summary>
        public int TimeUps => Host.Lines.Count(l => l.Text == "Time's Up . . . . .. . . . .  .");
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_minute_shows_01_00_then_00_59_from_the_first_tick_and_times_out_on_the_515th_tick()
    {
        using var scene = new TimerScene(3600);
        Assert.True(scene.Display.ActiveSelf);
        Assert.Equal("01:00", scene.Text.Value);
        Assert.Contains(scene.Host.Lines, l => l.Text == "StartTimer 3600");

        while (scene.Timer.CurrentTime == 3600) scene.Host.Step();
        Assert.Equal(3593, scene.Timer.CurrentTime);
        // The display refreshes every frame, so it shows the tick from the next frame on.
        scene.Host.Step();
        // 3593 seconds are 59 minutes and 53 seconds, and the seconds are dropped.
        Assert.Equal("00:59", scene.Text.Value);

        // 514 ticks leave 2: still counting.
        while (scene.Timer.CurrentTime > 2) scene.Host.Step();
        Assert.Equal(2, scene.Timer.CurrentTime);
        Assert.Equal(0, scene.TimeUps);
        Assert.False(scene.Fail.ActiveSelf);

        while (scene.Timer.CurrentTime == 2) scene.Host.Step();
        // The value is not clamped: tick 515 takes it from 2 to -5, as 515 x 7 = 3605. The display
        // shows 00:00 all the same.
        Assert.Equal(-5, scene.Timer.CurrentTime);
        Assert.Equal(1, scene.TimeUps);
        Assert.True(scene.Fail.ActiveSelf);
        Assert.Equal(0.001f, scene.Host.Runtime.Time.TimeScale);
        Assert.Equal("00:00", scene.Text.Value);
        // The flag stays true after the time-out, so it does not tell whether the timer still
        // ticks.
        Assert.True(scene.Timer.isRunning);

        // No more ticks after time-out.
        scene.Host.Runtime.Time.TimeScale = 1;
        // The time-out left the scale at 0.001. Without setting it back to 1, two real seconds
        // would be 0.002 s of game time, too short for a tick, and the check would prove nothing.
        scene.Host.StepSeconds(2);
        Assert.Equal(-5, scene.Timer.CurrentTime);
    }

    [Fact]
    public void The_countdown_times_out_about_sixty_seconds_of_game_time_after_the_start()
    {
        using var scene = new TimerScene(3600);
        double start = scene.Host.Runtime.Time.Time;
        while (scene.TimeUps == 0) scene.Host.Step();
        // 515 ticks of 7/60 s make 60.08 s; the rest of the range leaves room for whole frames.
        Assert.InRange(scene.Host.Runtime.Time.Time - start, 60.0, 60.2);
    }

    /// <summary>
    /// Values under 60 show no minute, negative ones show zero, and 86400, a full day, wraps round
    /// to 00:00.
    /// </summary>
    [Theory]
    [InlineData(3600f, "01:00")]
    [InlineData(3593f, "00:59")]
    [InlineData(7200f, "02:00")]
    [InlineData(60f, "00:01")]
    [InlineData(59.9f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-5f, "00:00")]
    [InlineData(86400f, "00:00")]
    public void The_display_reads_the_value_as_hours_and_minutes(float value, string shown)
    {
        // The limit of 10 plays no part: the value is overwritten and read back without a step
        // between.
        using var scene = new TimerScene(10);
        scene.Timer.CurrentTime = value;
        Assert.Equal(shown, scene.Timer.GetTImeValueFormated());
    }

    [Theory]
    [InlineData(3e38f)]
    [InlineData(-3e38f)]
    [InlineData(float.NaN)]
    public void A_wild_value_still_formats(float value)
    {
        using var scene = new TimerScene(10);
        scene.Timer.CurrentTime = value;
        // Only the shape matters here: two digits on each side, each with an optional minus. These
        // values lie outside what int or TimeSpan can hold, so a plain conversion could throw.
        Assert.Matches(@"^-?\d\d:-?\d\d$", scene.Timer.GetTImeValueFormated());
    }

    [Fact]
    public void Restarting_while_counting_keeps_a_single_tick_and_pause_and_resume_are_harmless_when_repeated()
    {
        using var scene = new TimerScene(3600);
        // The timer is already counting from 3600, so this second start must replace the running
        // tick schedule, not add to it.
        scene.Timer.StartTimer(600);
        scene.Host.StepSeconds(1);
        // One tick schedule: 60 removed per second of game time, not 120.
        Assert.InRange(scene.Timer.CurrentTime, 600 - 67, 600 - 53);

        scene.Timer.PauseTimer();
        scene.Timer.PauseTimer();
        float held = scene.Timer.CurrentTime;
        scene.Host.StepSeconds(1);
        Assert.Equal(held, scene.Timer.CurrentTime);

        scene.Timer.ResumeTimer();
        scene.Timer.ResumeTimer();
        scene.Host.StepSeconds(1);
        // Only 8 or 9 ticks, 56 or 63, fit this range. Had the second resume added a schedule,
        // about 119 would be gone.
        Assert.InRange(held - scene.Timer.CurrentTime, 53, 67);

        scene.Timer.ResetTimer();
        // Reset returns to the level's own limit of 3600, not to the 600 given to the later start.
        Assert.Equal(3600, scene.Timer.CurrentTime);
    }

    /// <summary>
    /// NaN compares false with any number, so it does not count as time being up.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.001f, false)]
    [InlineData(0f, true)]
    [InlineData(-6.5f, true)]
    [InlineData(float.NaN, false)]
    public void The_time_out_check_acts_only_at_or_below_zero(float remaining, bool timesOut)
    {
        using var scene = new TimerScene(3600);
        scene.Timer.CurrentTime = remaining;
        scene.Timer.TimeOver();
        Assert.Equal(timesOut ? 1 : 0, scene.TimeUps);
        Assert.Equal(timesOut, scene.Fail.ActiveSelf);
    }

    [Fact]
    public void While_paused_the_countdown_runs_a_thousand_times_slower_instead_of_stopping()
    {
        using var scene = new TimerScene(3600);
        scene.Host.Runtime.Time.TimeScale = 0.001f;
        // A tick is 7/60 s of game time: at a thousandth, one tick about every two real minutes. The first one
        // is due 0.1 s of game time after this point (one frame has already run at full speed).
        scene.Host.StepSeconds(90);
        Assert.Equal(3600, scene.Timer.CurrentTime);
        scene.Host.StepSeconds(20);
        Assert.Equal(3593, scene.Timer.CurrentTime);
        scene.Host.StepSeconds(100);
        Assert.Equal(3593, scene.Timer.CurrentTime);
        scene.Host.StepSeconds(20);
        // The second tick is due 7/60 s of game time after the first, at about 217 real seconds in
        // total: the check at 210 comes before it, this one at 230 after it.
        Assert.Equal(3586, scene.Timer.CurrentTime);
    }

    [Fact]
    public void The_by_name_failure_message_reaches_a_timer_on_the_canvas_only_once_its_time_is_up()
    {
        using var host = new GameTestHost();
        UIHandler flow = null!;
        DigitalTimer timer = null!;
        GameObject fail = null!;
        host.Load("TimerOnCanvas", rt =>
        {
            var canvas = rt.Create(UIHandler.LevelCanvasName);
            flow = canvas.AddComponent<UIHandler>();
            flow.GameFailDialogue = fail = rt.Create("Fail", canvas);
            // The timer sits on the same object as the flow controller, so one message sent by
            // name reaches both.
            timer = canvas.AddComponent<DigitalTimer>();
            timer.UIHandler = flow;
            timer.MaxTime = 600;
        });
        host.Step();
        int TimeUps() => host.Lines.Count(l => l.Text == "Time's Up . . . . .. . . . .  .");

        host.Runtime.Find(UIHandler.LevelCanvasName)!.SendMessage("TimeOver");
        Assert.True(fail.ActiveSelf);
        // The panel opened through the flow controller alone; the timer had time left, ignored the
        // message and kept its tick schedule.
        Assert.Equal(0, TimeUps());
        Assert.True(timer.IsInvoking(nameof(DigitalTimer.TimerTickMS)));

        // With nothing left, the same message makes the timer report the time-out and cancel its
        // ticks.
        timer.CurrentTime = 0;
        host.Runtime.Find(UIHandler.LevelCanvasName)!.SendMessage("TimeOver");
        Assert.Equal(1, TimeUps());
        Assert.False(timer.IsInvoking(nameof(DigitalTimer.TimerTickMS)));
    }
}
