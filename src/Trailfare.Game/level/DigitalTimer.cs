using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Counts the level's time down on screen and fails the level when it runs out. Values are in sixtieths of a
/// second: each tick removes <see cref="Interval"/> and ticks come every <see cref="Interval"/>/60 s of game time.
/// The display reads the value as if it were seconds and shows its hours and minutes fields, which are then the
/// real minutes and seconds.
public sealed class DigitalTimer : Behaviour
{
    public float MaxTime;
    public float CurrentTime;
    public float CurrentTimeSeconds;
    public float Interval = 7;
    public string formatedTime = "";
    public Text? TimerText;
    public UIHandler? UIHandler;
    public bool isRunning;
    /// The level has not started yet (its opening note is still to be read): the ticks come but take no time off.
    public bool HeldAtStart;

    // The display text is formatted again only when the remaining time changes.
    private float formattedFor = float.NaN;

    protected override void Start() => StartTimer(MaxTime);

    public void StartTimer(float startTime)
    {
        if (isRunning) CancelInvoke(nameof(TimerTickMS));
        Log.Info("StartTimer " + startTime.ToString(CultureInfo.InvariantCulture));
        InvokeRepeating(TimerTickMS, Interval / 60f, Interval / 60f);
        isRunning = true;
        CurrentTime = startTime;
        if (TimerText != null) TimerText.Value = GetTImeValueFormated();
    }

    public void TimerTickMS()
    {
        if (HeldAtStart) return;
        CurrentTime -= Interval;
        TimeOver();
    }

    public void TimeOver()
    {
        // Written as "not at or below zero" so that a value that is no number never counts as time up.
        if (!(CurrentTime <= 0)) return;
        Log.Info("Time's Up . . . . .. . . . .  .");
        CancelInvoke(nameof(TimerTickMS));
        UIHandler?.TellFailReason(FailReason.TimeUp);
        UIHandler?.TimeOver();
    }

    protected override void Update()
    {
        CurrentTimeSeconds = CurrentTime / 60f;
        if (CurrentTime != formattedFor)
        {
            formattedFor = CurrentTime;
            formatedTime = GetTImeValueFormated();
        }
        if (TimerText != null) TimerText.Value = formatedTime;
    }

    /// "mm:ss" of the remaining time (its hours and minutes fields read as minutes and seconds).
    public string GetTImeValueFormated()
    {
        // Rounded to the millisecond; kept inside what a time span can hold so a wild value cannot throw.
        double ms = Math.Round((double)CurrentTime * 1000.0);
        if (double.IsNaN(ms)) ms = 0;
        ms = Math.Clamp(ms, -9e14, 9e14);
        var span = TimeSpan.FromMilliseconds(ms);
        return string.Format("{0:D2}:{1:D2}", span.Hours, span.Minutes);
    }

    public void ResetTimer() => CurrentTime = MaxTime;

    public void StopTimer()
    {
        if (!isRunning) return;
        isRunning = false;
        CancelInvoke(nameof(TimerTickMS));
    }

    public void PauseTimer() => StopTimer();

    public void ResumeTimer()
    {
        if (isRunning) return;
        InvokeRepeating(TimerTickMS, Interval / 60f, Interval / 60f);
        isRunning = true;
    }
}
