using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// What the passenger stations and the parking bay do with each physics step of contact: the diagnostic line naming what touched
/// them, and the stop bar that fills one unit a step while the player's vehicle stays and empties when it leaves.
internal sealed class StationStopBar
{
    /// Steps of contact after which the vehicle counts as stopped at the station.
    public const float StepsToStop = 99f;

    private string? lastContactName;
    private string lastContactLine = "";

    /// The contact's diagnostic line, built when the contacting name changes rather than on every physics step.
    public string ContactLine(GameObject other)
    {
        // The very name string of the last contact gives the same text; any other name builds it anew.
        if (!ReferenceEquals(other.Name, lastContactName))
        {
            lastContactName = other.Name;
            lastContactLine = "O00000000  " + other.Name;
        }
        return lastContactLine;
    }

    /// One physics step of contact with <paramref name="other"/>: the diagnostic line, then for the player's vehicle
    /// a step of the bar (none without a bar). True on every step the bar stands full.
    public bool Contact(GameObject other, Slider? bar, bool reached)
    {
        other.Runtime.Log.Info(ContactLine(other));
        return other.Tag == PlayerMarks.PlayerColliderTag && bar != null && Fill(bar, reached);
    }

    /// <paramref name="other"/> left: for the player's vehicle the bar empties and the answer is true.
    public static bool Leave(GameObject other, Slider? bar)
    {
        if (other.Tag != PlayerMarks.PlayerColliderTag) return false;
        Empty(bar);
        return true;
    }

    /// One step of the vehicle inside: the bar grows unless the stop was already reached. True once it is full.
    public static bool Fill(Slider bar, bool reached)
    {
        if (!reached)
        {
            bar.GameObject.SetActive(true);
            bar.Value += 1f;
        }
        return bar.Value >= StepsToStop;
    }

    /// The vehicle left: the bar hides and starts again from nothing.
    public static void Empty(Slider? bar)
    {
        if (bar == null) return;
        bar.GameObject.SetActive(false);
        bar.Value = 0f;
    }
}
