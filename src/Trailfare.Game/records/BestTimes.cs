using System.Globalization;
using Trailfare.Engine.Storage;

namespace Trailfare.Records;

/// Each level's best time in the progress store, in whole milliseconds under "BestTime N" (N the level number).
/// A value that is not a plausible time (absent, zero, negative, or beyond 100 hours) reads as no time yet.
public static class BestTimes
{
    /// The longest time kept: anything above it is damage, not a drive.
    public const int MaxMilliseconds = 100 * 3600 * 1000;

    public static string Key(int level) => "BestTime " + level.ToString(CultureInfo.InvariantCulture);

    /// The level's best time, or null when it has none.
    public static int? Read(IProgressStore store, int level)
    {
        int ms = store.GetInt(Key(level));
        return ms is > 0 and <= MaxMilliseconds ? ms : null;
    }

    /// Offers a completed run's time: stored when the level has no best yet or the run beat it. Returns true for
    /// a new best.
    public static bool Offer(IProgressStore store, int level, int milliseconds)
    {
        if (milliseconds is <= 0 or > MaxMilliseconds) return false;
        if (Read(store, level) is int best && best <= milliseconds) return false;
        store.SetInt(Key(level), milliseconds);
        return true;
    }

    /// "1:23.456"; an hour or more gives "1:02:03.456".
    public static string Format(int milliseconds)
    {
        var t = TimeSpan.FromMilliseconds(Math.Max(0, milliseconds));
        return t.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}.{3:000}", (int)t.TotalHours, t.Minutes, t.Seconds, t.Milliseconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:000}", (int)t.TotalMinutes, t.Seconds, t.Milliseconds);
    }

    /// What a level card or the completion panel shows for no time.
    public const string NoTime = "\u2014";

    public static string Format(int? milliseconds) => milliseconds is int ms ? Format(ms) : NoTime;
}
